using Xunit;

// one X server and one game window at a time: the pointer and the keyboard are shared
[assembly: CollectionBehavior(DisableTestParallelization = true)]
