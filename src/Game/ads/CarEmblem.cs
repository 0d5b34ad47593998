namespace VelmoraDrive.Ads;

/// <summary>A side view of a car made of rounded shapes, the picture of the house adverts.</summary>
internal static class CarEmblem
{
    /// <summary>Fills an area (placed with a fixed size) with the car; returns its body, tinted per advert.</summary>
    public static Image Build(GameObject area)
    {
        var size = area.Layout().SizeDelta;
        float w = size.X, h = size.Y;
        float wheel = h * 0.4f;
        var cabin = UiKit.Image(area, "Cabin", Theme.PanelLight, h * 0.18f);
        cabin.GameObject.Place(0, 0, w * 0.22f, h * 0.45f, w * 0.5f, h * 0.5f);
        UiKit.Image(cabin.GameObject, "Window", Theme.Sky.WithAlpha(0.85f), h * 0.1f).GameObject
            .Fill(w * 0.05f, h * 0.12f, w * 0.05f, h * 0.08f);
        var body = UiKit.Image(area, "Body", Theme.Accent, h * 0.16f);
        body.GameObject.Place(0, 0, 0, wheel * 0.45f, w, h * 0.4f);
        foreach (float x in new[] { w * 0.23f, w * 0.77f })
        {
            var tyre = UiKit.Image(area, "Wheel", Theme.TextDark, wheel / 2);
            tyre.GameObject.Place(0, 0, x - wheel / 2, 0, wheel, wheel);
            UiKit.Image(tyre.GameObject, "Hub", Theme.TextDim, wheel * 0.2f).GameObject.Place(0.5f, 0.5f, 0, 0, wheel * 0.42f, wheel * 0.42f);
        }
        return body;
    }
}
