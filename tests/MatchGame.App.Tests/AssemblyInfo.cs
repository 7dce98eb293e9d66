using Xunit;

// The engine's scene, the SDK and the game's managers are statics.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
