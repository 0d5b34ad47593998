using Xunit;

// Scene controllers publish class-wide live instances, as a running game has exactly one of each;
// the headless tests therefore run one engine at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
