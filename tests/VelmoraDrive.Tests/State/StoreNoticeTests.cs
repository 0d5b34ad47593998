using VelmoraDrive.Platform;
using VelmoraDrive.Platform.Device;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Platform.Store;
using VelmoraDrive.Platform.UI;
using VelmoraDrive.Scenes;
using VelmoraDrive.State;
using VelmoraDrive.UI;
using Xunit;

namespace VelmoraDrive.Tests.State;

/// <summary>The notice that tells the player progress cannot be saved: in words, with the folder, once, in every scene.</summary>
public class StoreNoticeTests
{
    private const string Folder = "/home/player/.local/share/velmora-drive";

    /// <summary>A store opened with a problem that lasts the run, as the opener makes it for a read-only folder.</summary>
    private static ProgressStore Unsavable(StoreProblemKind kind = StoreProblemKind.FolderReadOnly)
    {
        var store = new ProgressStore(new MemoryStoreBackend(), Folder, new DebugLog(), new StoreProblem(kind, Folder, "Permission denied"), null);
        store.SetInt(Keys.Privacy, 1);
        return store;
    }

    private static StoreNotice NoticeOf(Engine engine) => engine.FindObjectOfType<StoreNotice>()!;

    private static UiRect StripRect(Engine engine)
    {
        engine.Ui.Layout();
        return engine.Ui.DrawList.Single(d => d.Object.Name == "Strip" && d.Object.Scene == engine.Scenes.Persistent).Bounds;
    }

    [Theory]
    [InlineData(SceneList.Splash)]
    [InlineData(SceneList.MainMenu)]
    [InlineData(SceneList.Classic)]
    [InlineData(PuzzleScene.Name)]
    public void The_notice_shows_in_every_scene_inside_the_screen_whatever_its_orientation(string scene)
    {
        var store = Unsavable();
        var engine = VelmoraGame.Create(store, new HeadlessDevice(), new GameOptions { StartScene = scene == SceneList.Splash ? null : scene });
        var host = new HeadlessHost(engine);
        host.Step(3);

        Assert.Equal(StoreNotice.Describe(store.Problem!), NoticeOf(engine).Showing);
        var strip = StripRect(engine);
        var screen = engine.ScreenSize;
        Assert.True(strip.X >= 0 && strip.XMax <= screen.X && strip.Y >= 0 && strip.YMax <= screen.Y, $"the notice at {strip} leaves the {screen} screen");
        // the top canvas of all, over the scene's screens and an advert
        Assert.Equal(engine.Ui.DrawList.Max(d => d.Canvas), engine.Ui.DrawList.First(d => d.Object.Name == "Strip").Canvas);
    }

    [Fact]
    public void The_notice_is_said_once_and_stays_gone_across_scene_loads_while_the_problem_lasts()
    {
        var engine = VelmoraGame.Create(Unsavable(), new HeadlessDevice(), new GameOptions());
        var host = new HeadlessHost(engine);
        host.Step();
        var notice = NoticeOf(engine);
        Assert.NotNull(notice.Showing);

        // it outlives the hand-over from the splash to the menu
        Assert.True(host.RunUntil(() => engine.Scenes.Active.Name == SceneList.MainMenu, 30f));
        Assert.Same(notice, NoticeOf(engine));
        host.RunSeconds(StoreNotice.ProblemSeconds);
        Assert.Null(notice.Showing);

        engine.Scenes.LoadNow(PuzzleScene.Name);
        host.Step(10);
        Assert.Null(notice.Showing);
    }

    [Fact]
    public void The_notice_never_takes_the_pointer_from_what_lies_under_it()
    {
        int clicks = 0;
        // a scene that is one button over the whole screen
        var engine = VelmoraGame.Create(Unsavable(), new HeadlessDevice(), new GameOptions(),
            e => e.Scenes.Add("Under", s => UiKit.Button(UiKit.Canvas(s, "Canvas"), "Whole", "Press").Bind(() => clicks++)));
        var host = new HeadlessHost(engine);
        host.Step();
        var strip = StripRect(engine);
        Assert.NotNull(NoticeOf(engine).Showing);

        host.ClickAt(strip.Center);

        Assert.Equal(1, clicks);
    }

    public static TheoryData<StoreProblemKind> Kinds => new(Enum.GetValues<StoreProblemKind>());

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_problem_is_told_in_its_own_words_with_the_folder_and_what_it_means_for_the_game(StoreProblemKind kind)
    {
        var problem = new StoreProblem(kind, Folder, "No space left on device");
        string words = StoreNotice.Describe(problem);

        Assert.StartsWith("Progress cannot be", words);
        Assert.Contains(Folder, words);
        // a problem that clears by itself says the game goes on trying; the others say what is lost at quitting
        Assert.Contains(problem.Retrying ? "keeps trying" : "after you quit", words);
        var others = Enum.GetValues<StoreProblemKind>().Where(k => k != kind).Select(k => StoreNotice.Describe(problem with { Kind = k }));
        Assert.DoesNotContain(words, others);
    }
}
