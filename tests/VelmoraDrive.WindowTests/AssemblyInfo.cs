using Xunit;

// each test runs a real game window on a display of its own; one at a time keeps the machine calm
[assembly: CollectionBehavior(DisableTestParallelization = true)]
