using Xunit;

// The screens, the game's managers and the SDK facade are statics.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
