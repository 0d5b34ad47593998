namespace VelmoraDrive.Effects;

/// <summary>
/// Scrolls the main texture of its object sideways at a fixed speed, on the object's own copy of
/// its material so that other objects sharing the material stay still.
/// </summary>
public sealed class TextureScroll : Component
{
    /// <summary>Texture widths per second.</summary>
    public float ScrollSpeed { get; init; } = 0.3f;

    /// <summary>The renderer whose material scrolls: the object's own, found when the scene starts.</summary>
    public MeshRenderer? Renderer { get; private set; }

    protected override void Start() => Renderer = GetComponent<MeshRenderer>();

    protected override void Update()
    {
        // an object without a renderer has nothing to scroll
        if (Renderer is null) return;
        float offset = (float)(Time.TimeSinceStartup * ScrollSpeed);
        Renderer.Material.SetTextureOffset("_MainTex", new Vector2(-offset, 0));
    }
}
