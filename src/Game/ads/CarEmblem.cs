namespace VelmoraDrive.Ads;

/// <summary>A side view of a car made of rounded shapes, the picture of the house adverts.</summary>
internal sealed class CarEmblem
{
    private readonly Image body;
    private readonly Image cabin;

    private CarEmblem(Image body, Image cabin)
    {
        this.body = body;
        this.cabin = cabin;
    }

    /// <summary>Fills an area (placed with a fixed size) with the car.</summary>
    public static CarEmblem Build(GameObject area)
    {
        var size = area.Layout().SizeDelta;
        float w = size.X, h = size.Y;
        float wheel = h * 0.4f;
        var cabin = UiKit.Image(area, "Cabin", Theme.Accent, h * 0.18f);
        cabin.GameObject.Place(0, 0, w * 0.22f, h * 0.45f, w * 0.5f, h * 0.5f);
        UiKit.Image(cabin.GameObject, "Window", Theme.Sky, h * 0.1f).GameObject
            .Fill(w * 0.05f, h * 0.12f, w * 0.05f, h * 0.08f);
        var body = UiKit.Image(area, "Body", Theme.Accent, h * 0.16f);
        body.GameObject.Place(0, 0, 0, wheel * 0.45f, w, h * 0.4f);
        foreach (float x in new[] { w * 0.23f, w * 0.77f })
        {
            var tyre = UiKit.Image(area, "Wheel", Theme.TextDark, wheel / 2);
            tyre.GameObject.Place(0, 0, x - wheel / 2, 0, wheel, wheel);
            UiKit.Image(tyre.GameObject, "Hub", Theme.TextDim, wheel * 0.2f).GameObject.Place(0.5f, 0.5f, 0, 0, wheel * 0.42f, wheel * 0.42f);
        }
        return new CarEmblem(body, cabin);
    }

    /// <summary>Paints the car in an advert's colour (the roof a shade darker).</summary>
    public void Tint(Color color)
    {
        body.Color = color;
        cabin.Color = color.Scale(0.78f);
    }
}
