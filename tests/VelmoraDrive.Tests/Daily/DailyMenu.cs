using System.Globalization;
using VelmoraDrive.Daily;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Platform.Store;
using VelmoraDrive.Platform.UI;
using VelmoraDrive.UI;

namespace VelmoraDrive.Tests.Daily;

/// <summary>The wallet text of a menu: shows "MyCash" when told to, and counts how often it was.</summary>
internal sealed class WalletLabel : Component, IWalletView
{
    public Text? Label { get; set; }

    public int Refreshes { get; private set; }

    public void ShowCoins()
    {
        Refreshes++;
        Label!.Value = Engine.Store.GetInt("MyCash").ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>The main menu's place on the small menu's stack: the screen the daily reward opens over.</summary>
internal sealed class MainScreen(ScreenStack stack) : Screen(stack);

/// <summary>
/// A small menu scene that carries the daily reward and its dialog, on a store that lives across
/// menu starts, with a clock the test moves. Each <see cref="Start"/> loads the scene afresh and
/// runs its first frame, as returning to the menu does.
/// </summary>
internal sealed class DailyMenu : SceneRun
{
    public const string Scene = "MainMenu";

    public DailyMenu(MemoryStoreBackend? backend = null, DateTime? clock = null)
        : base(Given(null, backend))
    {
        Clock = clock ?? new DateTime(2024, 5, 3, 10, 0, 0);
        Engine.Scenes.Add(Scene, Build);
    }

    public MemoryStoreBackend Backend => (MemoryStoreBackend)Store.Backend;

    /// <summary>The device's local time.</summary>
    public DateTime Clock { get; set; }

    public DailyRewardCheck Check { get; private set; } = null!;

    public DailyRewardDialog Dialog => Check.Dialog;

    public WalletLabel Wallet { get; private set; } = null!;

    public Text WalletText { get; private set; } = null!;

    public int Starts { get; private set; }

    private void Build(Scene scene)
    {
        var canvas = UiKit.Canvas(scene, "Canvas");
        WalletText = UiKit.Text(canvas, "Cash", "0");
        Wallet = scene.CreateObject("Menu").AddComponent(new WalletLabel { Label = WalletText });
        var stack = canvas.AddComponent<ScreenStack>();
        stack.Show(UiKit.Panel(canvas, "MenuPanel").AddComponent(new MainScreen(stack)));
        var dialog = DailyRewardDialog.Build(canvas, stack, Wallet);
        Check = scene.CreateObject("DailyReward").AddComponent(new DailyRewardCheck { Dialog = dialog, Now = () => Clock });
    }

    /// <summary>A start of the menu scene at the clock's time.</summary>
    public DailyMenu Start()
    {
        Engine.Scenes.LoadNow(Scene);
        Host.Step();
        Starts++;
        return this;
    }

    /// <summary>Moves the clock on and starts the menu again.</summary>
    public DailyMenu StartAfter(TimeSpan wait)
    {
        Clock += wait;
        return Start();
    }

    public bool PanelOpen => Dialog.GameObject.ActiveInHierarchy;

    /// <summary>The highlighted rewards, by cycle step (0 to 5).</summary>
    public int[] Highlighted => Enumerable.Range(0, 6).Where(k => Dialog.Highlights[k].ActiveSelf).ToArray();

    public int Cash => Store.GetInt("MyCash");

    public int Step => Store.GetInt("ClaimRewardDB");

    public Button Button(string name) =>
        Dialog.GameObject.GetComponentsIn<Button>().Single(b => b.GameObject.Name == name);

    /// <summary>Presses the claim button where it is drawn.</summary>
    public void Claim() => Host.Click(Button("ClaimButton"));

    /// <summary>Presses the close button where it is drawn.</summary>
    public void Close() => Host.Click(Button("CloseButton"));
}

internal static class GameObjectSearch
{
    public static List<T> GetComponentsIn<T>(this GameObject go) where T : class
    {
        var list = new List<T>();
        go.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }
}
