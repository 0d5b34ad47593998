/*
 * Checks how DataFolder.Resolve picks and creates the store's folder: an explicit path first, then
 * an absolute XDG_DATA_HOME, then .local/share under HOME. The constructor points HOME into a
 * temporary root and Dispose puts both variables back. They belong to the whole process, so the
 * class joins the WholeProcess collection, which does not run in parallel with other tests.
 */
using VelmoraDrive.Platform.Store;
using Xunit;

namespace VelmoraDrive.Tests.Store;

/// <summary>Where the game puts its store, on a home folder that has never seen the game (or a .local).</summary>
[Collection(WholeProcess.Name)]
public sealed class DataFolderTests : IDisposable
{
    private readonly StoreFolder root = new();
    private readonly string? savedHome = Environment.GetEnvironmentVariable("HOME");
    private readonly string? savedXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");

    /// <summary>
    /// Field initialisers run before this body, so savedHome already holds the real value. The new
    /// home is not created, which leaves Resolve to make the whole chain of folders.
    /// </summary>
    public DataFolderTests() => Environment.SetEnvironmentVariable("HOME", Home);

    private string Home => Path.Combine(root.Dir, "home");

    public void Dispose()
    {
        // A saved null removes the variable again, so one that was unset ends up unset.
        Environment.SetEnvironmentVariable("HOME", savedHome);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", savedXdg);
        root.Dispose();
    }

    [Theory]
    [InlineData(null, "home/.local/share/velmora-drive")]
    [InlineData("", "home/.local/share/velmora-drive")]
    [InlineData("xdg/data", "xdg/data/velmora-drive")]
    // a relative XDG_DATA_HOME is not a base folder: the home default applies
    [InlineData("relative/data", "home/.local/share/velmora-drive")]
    public void Without_an_override_the_store_lives_in_the_users_data_folder_which_is_created(string? xdg, string expected)
    {
        // The attribute cannot know the temporary root, so this row is made absolute here, while
        // "relative/data" stays relative on purpose.
        if (xdg == "xdg/data") xdg = Path.Combine(root.Dir, xdg);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);

        string dir = DataFolder.Resolve(null);

        Assert.Equal(Path.Combine(root.Dir, expected), dir);
        Assert.True(Directory.Exists(dir));
    }

    [Fact]
    public void The_data_dir_option_wins_over_the_users_data_folder_and_is_created()
    {
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", Path.Combine(root.Dir, "xdg"));
        string wanted = Path.Combine(root.Dir, "saves", "slot");

        string dir = DataFolder.Resolve(wanted);

        Assert.Equal(wanted, dir);
        Assert.True(Directory.Exists(dir));
        Assert.False(Directory.Exists(Path.Combine(root.Dir, "xdg", "velmora-drive")));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_created_is_still_named_and_the_store_runs_in_memory()
    {
        // A path below a plain file cannot become a folder, whatever the user's permissions.
        string file = Path.Combine(root.Dir, "plain-file");
        File.WriteAllText(file, "");
        string wanted = Path.Combine(file, "data");

        string dir = DataFolder.Resolve(wanted);
        var log = new VelmoraDrive.Platform.DebugLog();
        using var store = StoreOpener.Open(dir, log);

        Assert.Equal(wanted, dir);
        Assert.IsType<MemoryStoreBackend>(store.Backend);
        Assert.Single(log.Lines);
    }
}
