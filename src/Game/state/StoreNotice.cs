using VelmoraDrive.UI;

namespace VelmoraDrive.State;

/// <summary>
/// Tells the player, in every scene, when progress cannot be saved and why, with the data folder:
/// a strip at the top of the screen that fades in, stays a few seconds and fades out. It shows once
/// for each new problem, and once more, briefly, when saving works again. It lives for the whole run
/// and never takes the pointer or the keyboard focus.
/// </summary>
public sealed class StoreNotice : Component
{
    public const string SavingAgain = "Progress is being saved again.";

    /// <summary>Seconds a problem stays on screen; the recovery line stays <see cref="RecoveredSeconds"/>.</summary>
    public const float ProblemSeconds = 9f;

    public const float RecoveredSeconds = 3f;

    private const float FadeSeconds = 0.3f;

    /// <summary>Above every scene's canvases and the advert overlay.</summary>
    public const int SortOrder = 31000;

    private readonly GameObject strip;
    private readonly Image background;
    private readonly Image edge;
    private readonly Text message;
    private StoreProblem? shown;
    private float showFor;
    private float left;
    private Vector2 placedFor;

    /// <summary>The line on screen, or null while none is.</summary>
    public string? Showing => strip.ActiveSelf ? message.Value : null;

    private StoreNotice(GameObject strip, Image background, Image edge, Text message)
    {
        this.strip = strip;
        this.background = background;
        this.edge = edge;
        this.message = message;
    }

    /// <summary>Puts the notice, hidden, into the scene that lives for the whole run.</summary>
    public static StoreNotice CreateIn(Engine engine)
    {
        var root = engine.Scenes.Persistent.CreateObject("StoreNotice");
        root.AddComponent(new Canvas { SortOrder = SortOrder });
        var strip = UiKit.Rect(root, "Strip");
        var background = strip.AddComponent(new Image { Color = Theme.Panel, CornerRadius = Theme.ButtonRadius, RaycastTarget = false });
        var edge = UiKit.Image(strip, "Edge", Theme.Danger, 3);
        // a bar down the left side in the notice's colour: red for a problem, green once saving works again
        var bar = edge.GameObject.Layout();
        bar.AnchorMin = Vector2.Zero;
        bar.AnchorMax = new Vector2(0, 1);
        bar.Pivot = new Vector2(0, 0.5f);
        bar.AnchoredPosition = new Vector2(12, 0);
        bar.SizeDelta = new Vector2(6, -28);
        var message = UiKit.Text(strip, "Message", "", Theme.SmallSize, TextAnchor.MiddleLeft);
        message.GameObject.Fill(34, 8, 22, 8);
        strip.SetActive(false);
        return root.AddComponent(new StoreNotice(strip, background, edge, message));
    }

    /// <summary>Words for the player: what cannot be saved, why, where, and what it means for their game.</summary>
    public static string Describe(StoreProblem problem) => problem.Kind switch
    {
        StoreProblemKind.FolderUnavailable =>
            $"Progress cannot be saved: the folder {problem.Folder} cannot be created. You can play, but nothing is kept after you quit.",
        StoreProblemKind.FolderReadOnly =>
            $"Progress cannot be saved: the folder {problem.Folder} is read-only. You play on with what was saved there; nothing new is kept after you quit.",
        StoreProblemKind.FileReadOnly =>
            $"Progress cannot be saved: the save file in {problem.Folder} cannot be written (it may belong to another user). You play on with what was saved; nothing new is kept after you quit.",
        StoreProblemKind.FileUnreadable =>
            $"Progress cannot be loaded or saved: the save file in {problem.Folder} cannot be read (no permission). It is left as it is; nothing is kept after you quit.",
        StoreProblemKind.FileDamaged =>
            $"Progress cannot be saved: the save file in {problem.Folder} is damaged and cannot be set aside. Nothing is kept after you quit.",
        StoreProblemKind.FileUnavailable =>
            $"Progress cannot be saved: the save file in {problem.Folder} cannot be opened for writing. Nothing new is kept after you quit.",
        StoreProblemKind.DiskFull =>
            $"Progress cannot be saved right now: the disk holding {problem.Folder} is full. The game keeps trying and saves everything once there is room.",
        StoreProblemKind.FileBusy =>
            $"Progress cannot be saved right now: another program is holding the save file in {problem.Folder}. The game keeps trying.",
        _ =>
            $"Progress cannot be saved right now: writing to {problem.Folder} fails ({problem.Detail}). The game keeps trying.",
    };

    protected override void LateUpdate()
    {
        var problem = Engine.Store.Problem;
        if (!ReferenceEquals(problem, shown))
        {
            if (problem != null) Show(Describe(problem), ProblemSeconds, Theme.Danger);
            else Show(SavingAgain, RecoveredSeconds, Theme.Success);
            shown = problem;
        }
        if (left <= 0) return;
        left -= Engine.Time.UnscaledDeltaTime;
        if (left <= 0)
        {
            strip.SetActive(false);
            return;
        }
        if (Engine.ScreenSize != placedFor) Place();
        float alpha = MathUtil.Clamp01(Math.Min(left, showFor - left) / FadeSeconds);
        background.Color = Theme.Panel.WithAlpha(Theme.Panel.A * alpha);
        edge.Color = edge.Color.WithAlpha(alpha);
        message.Color = Theme.TextLight.WithAlpha(alpha);
    }

    private void Show(string text, float seconds, Color accent)
    {
        message.Value = text;
        edge.Color = accent;
        showFor = left = seconds;
        Place();
        strip.SetActive(true);
    }

    /// <summary>Centred under the top banner, as wide as the screen allows; a narrow screen takes more lines.</summary>
    private void Place()
    {
        placedFor = Engine.ScreenSize;
        float width = MathF.Min(1040, placedFor.X - 40);
        strip.Place(0.5f, 1, 0, -66, width, placedFor.X < 1000 ? 168 : 112);
    }
}
