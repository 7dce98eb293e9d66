using Xunit;

// The game's managers, the engine's scene and the built-in resources are statics.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
