using Xunit;

namespace VelmoraDrive.Tests;

/// <summary>
/// The tests that change or measure what the whole process shares: its environment (HOME,
/// XDG_DATA_HOME, PATH), which every game and every child process reads, and its managed heap and
/// asset census. They run one at a time, after the others, which run in parallel since each game
/// holds its own state.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WholeProcess
{
    public const string Name = "Whole process";
}
