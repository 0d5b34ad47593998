namespace VelmoraDrive.Driving;

/// <summary>
/// The level's title under the level number at the start of a level: it stays a few seconds, then
/// fades away and leaves the view to the driving.
/// </summary>
public sealed class LevelTitleBanner : Component
{
    public const float Shown = 4f, Fading = 0.8f;

    private float age;
    private Color back, label;

    public required Image Back { get; init; }

    public required Text Label { get; init; }

    /// <summary>Shows a title from now.</summary>
    public void Show(string title)
    {
        Label.Value = title;
        age = 0;
        back = back.A > 0 ? back : Back.Color;
        label = label.A > 0 ? label : Label.Color;
        Back.Color = back;
        Label.Color = label;
        GameObject.SetActive(true);
    }

    protected override void Update()
    {
        age += Time.DeltaTime;
        if (age <= Shown) return;
        float left = 1 - (age - Shown) / Fading;
        if (left <= 0)
        {
            GameObject.SetActive(false);
            return;
        }
        Back.Color = back.WithAlpha(back.A * left);
        Label.Color = label.WithAlpha(label.A * left);
    }
}
