namespace VelmoraDrive.Ads;

/// <summary>One of the game's own adverts, which the simulated networks serve.</summary>
internal readonly record struct HouseAd(string Title, string Line, Color Accent);

internal static class HouseAds
{
    public static readonly HouseAd[] All =
    [
        new("CLASSIC MODE", "50 parking levels: find the bay, mind the barriers.", Theme.Accent),
        new("MODERN MODE", "20 city levels with tight bays and quick cars.", Theme.Sky),
        new("ONEWHEEL MODE", "50 levels of parking on a knife's edge.", Theme.Teal),
        new("PUZZLE MODE", "Slide the cars apart and drive yours out of the jam.", Theme.Success),
        new("THE GARAGE", "New cars, paint, rims, window tints and spoilers.", Theme.Danger),
    ];

    /// <summary>The advert a network's serial number picks.</summary>
    public static HouseAd For(int serial) => All[(serial % All.Length + All.Length) % All.Length];
}
