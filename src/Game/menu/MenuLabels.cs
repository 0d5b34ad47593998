using System.Globalization;
using VelmoraDrive.Content.Cars;

namespace VelmoraDrive.Menu;

/// <summary>The garage's car card: the name of the car shown, its place in the list and its figures.</summary>
internal sealed class GarageCarInfo : Component
{
    public required Screens.GarageScreen Garage { get; init; }
    public required Text NameText { get; init; }
    public required Text PlaceText { get; init; }
    public required Text OwnedText { get; init; }
    public required Image PowerBar { get; init; }
    public required Image BrakesBar { get; init; }
    public required Image SizeBar { get; init; }

    private int shown = -1;
    private int ownedShown = -1;

    protected override void LateUpdate()
    {
        if (CarCatalog.Count == 0) return;
        int i = Math.Clamp(Garage.ShownCar, 0, CarCatalog.Count - 1);
        int owned = Progress.Of(Engine).Garage.Owns(i) ? 1 : 0;
        if (i == shown && owned == ownedShown) return;
        shown = i;
        ownedShown = owned;
        var carSpec = CarCatalog.Get(i);
        NameText.Value = carSpec.DisplayName.ToUpperInvariant();
        PlaceText.Value = string.Create(CultureInfo.InvariantCulture, $"CAR {i + 1} OF {CarCatalog.Count}");
        OwnedText.Value = owned == 1 ? "IN YOUR GARAGE" : "FOR SALE";
        OwnedText.Color = owned == 1 ? Theme.Success : Theme.Accent;
        float maxTorque = CarCatalog.Cars.Max(c => c.EngineTorque);
        float maxBrake = CarCatalog.Cars.Max(c => c.BrakeTorque);
        float maxLength = CarCatalog.Cars.Max(c => c.Length);
        PowerBar.FillAmount = carSpec.EngineTorque / maxTorque;
        BrakesBar.FillAmount = carSpec.BrakeTorque / maxBrake;
        SizeBar.FillAmount = carSpec.Length / maxLength;
    }
}

/// <summary>"N / M OPEN" under a level grid, from the mode's open levels.</summary>
public sealed class LevelCountLabel : Component
{
    public required Text Label { get; init; }

    /// <summary>The mode whose open levels the label counts.</summary>
    public required DrivingMode Mode { get; init; }

    private int shown = int.MinValue;

    protected override void LateUpdate()
    {
        var levels = Progress.Of(Engine).Levels(Mode);
        int open = levels.Open.Value;
        if (open == shown) return;
        shown = open;
        Label.Value = string.Create(CultureInfo.InvariantCulture, $"{open} / {levels.LastLevel} OPEN");
    }
}

/// <summary>The loading screen's percentage, following the bar.</summary>
public sealed class FillPercentLabel : Component
{
    public required Image Bar { get; init; }
    public required Text Text { get; init; }

    protected override void LateUpdate()
    {
        int percent = (int)MathF.Round(Bar.FillAmount * 100);
        Text.Value = string.Create(CultureInfo.InvariantCulture, $"{percent}%");
    }
}

/// <summary>The rewarded offer's line: what the video the offer asks for will grant.</summary>
internal sealed class RewardOfferText : Component
{
    public required Screens.RewardedDialog Offer { get; init; }
    public required Text Text { get; init; }

    public static string For(int code) => code switch
    {
        0 => "Watch a short video and get 200 coins.",
        4 => "Watch a short video to unlock Modern mode now.",
        5 => "Watch a short video to unlock OneWheel mode now.",
        6 => "Watch a short video to unlock the Puzzle mode now.",
        7 => "Watch a short video to open the next Classic level.",
        8 => "Watch a short video to open the next Modern level.",
        9 => "Watch a short video to open the next OneWheel level.",
        _ => "Watch a short video for a reward.",
    };

    protected override void LateUpdate()
    {
        Text.Value = For(Offer.RewardCode);
    }
}

/// <summary>
/// Marks the graphics quality the game runs at (the quality buttons' markers), and says so under
/// the row while it is the game's own pick for this computer rather than the player's choice.
/// </summary>
public sealed class QualityMarkers : Component
{
    public const string PickedText = "PICKED FOR THIS COMPUTER";

    public required GameObject[] Markers { get; init; }

    /// <summary>The line that tells the game picked the quality.</summary>
    public required GameObject Picked { get; init; }

    protected override void LateUpdate()
    {
        int level = Engine.Device.QualityLevel;
        for (int k = 0; k < Markers.Length; k++) Markers[k].SetActive(k == level);
        Picked.SetActive(Engine.FindObjectOfType<Startup.QualityPicker>() is { IsPicking: true });
    }
}
