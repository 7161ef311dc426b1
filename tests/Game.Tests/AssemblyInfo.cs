using Xunit;

// Games keep class-wide state (the managers' instances, the game state): builds run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
