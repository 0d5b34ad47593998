namespace VelmoraDrive.Ads;

/// <summary>One of the game's own adverts, which the simulated networks serve.</summary>
/// <param name="Strip">The short line of a standard banner strip.</param>
internal readonly record struct HouseAd(string Title, string Line, string Strip, Color Accent);

internal static class HouseAds
{
    public static readonly HouseAd[] All =
    [
        new("CLASSIC MODE", "50 parking levels: find the bay, mind the barriers.", "50 levels of parking", Theme.Accent),
        new("MODERN MODE", "20 city levels with tight bays and quick cars.", "20 city levels", Theme.Sky),
        new("ONEWHEEL MODE", "50 levels of parking on a knife's edge.", "50 levels, one wheel", Theme.Teal),
        new("PUZZLE MODE", "Slide the cars apart and drive yours out of the jam.", "Slide out of the jam", Theme.Success),
        new("THE GARAGE", "New cars, paint, rims, window tints and spoilers.", "New cars and paint", Theme.Danger),
    ];

    /// <summary>The advert a network's serial number picks.</summary>
    public static HouseAd For(int serial) => All[(serial % All.Length + All.Length) % All.Length];
}
