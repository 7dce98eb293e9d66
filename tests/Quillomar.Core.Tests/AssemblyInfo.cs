using Xunit;

// The SDK keeps its logger level, singletons and the engine's scene in statics.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
