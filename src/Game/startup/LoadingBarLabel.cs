namespace VelmoraDrive.Startup;

/// <summary>The words beside the splash's loading bar: its percentage and what the game is doing.</summary>
public sealed class LoadingBarLabel : Component
{
    public const string Filling = "Warming up the engine...";
    public const string Loading = "Opening the garage...";
    public const string Ready = "Ready to drive!";

    /// <summary>The splash whose scene load the words follow.</summary>
    public required Splash Splash { get; init; }

    /// <summary>The loading bar whose fill the words follow.</summary>
    public required Image Bar { get; init; }

    /// <summary>The bar's fill in percent.</summary>
    public required Text Percent { get; init; }

    /// <summary>What the game is doing.</summary>
    public required Text Hint { get; init; }

    // after the frame's fill and load steps, so the words match the bar drawn this frame
    protected override void LateUpdate()
    {
        float fill = Bar.FillAmount;
        Percent.Value = $"{(int)(fill * 100f)}%";
        Hint.Value = fill >= 1f ? Ready : Splash.IsLoading ? Loading : Filling;
    }
}
