using Xunit;

// The engine's scene and the built-in resources are statics.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
