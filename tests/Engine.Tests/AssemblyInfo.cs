using Xunit;

// The engine keeps its scene, clock and preferences in statics.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
