using Xunit;

// Game tests build games that share class-wide state; they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
