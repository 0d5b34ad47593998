namespace VelmoraDrive.Effects;

/// <summary>
/// Scrolls the main texture of its object sideways at a fixed speed, on the object's own copy of
/// its material so that other objects sharing the material stay still.
/// </summary>
public sealed class TextureScroll : Component
{
    /// <summary>Texture widths per second.</summary>
    public readonly float scrollSpeed = 0.3f;

    /// <summary>The renderer whose material scrolls: the object's own, found when the scene starts.</summary>
    public MeshRenderer? rend;

    protected override void Start() => rend = GetComponent<MeshRenderer>();

    protected override void Update()
    {
        // an object without a renderer has nothing to scroll
        if (rend is null) return;
        float offset = (float)(Time.TimeSinceStartup * scrollSpeed);
        rend.Material.SetTextureOffset("_MainTex", new Vector2(-offset, 0));
    }
}
