namespace VelmoraDrive.Startup;

/// <summary>The words beside the splash's loading bar: its percentage and what the game is doing.</summary>
public sealed class LoadingBarLabel : Component
{
    public const string Filling = "Warming up the engine...";
    public const string Loading = "Opening the garage...";
    public const string Ready = "Ready to drive!";

    public Splash? splash;

    public Image? bar;

    public Text? percent;

    public Text? hint;

    // after the frame's fill and load steps, so the words match the bar drawn this frame
    protected override void LateUpdate()
    {
        if (bar is null) return;
        float fill = bar.FillAmount;
        if (percent != null) percent.Value = $"{(int)(fill * 100f)}%";
        if (hint != null) hint.Value = fill >= 1f ? Ready : splash is { IsLoading: true } ? Loading : Filling;
    }
}
