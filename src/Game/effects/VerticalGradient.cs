namespace VelmoraDrive.Effects;

/// <summary>
/// Recolours a UI graphic with a vertical two-colour gradient: the bottom colour at its lowest
/// vertex, the top colour at its highest, blended linearly in between. The graphic's own colour is
/// not mixed in.
/// </summary>
public sealed class VerticalGradient : Component, IMeshModifier
{
    private readonly List<UIVertex> triangles = new();

    /// <summary>Colour at the highest vertex.</summary>
    public Color32 TopColor { get; set; } = new(255, 255, 255, 255);

    /// <summary>Colour at the lowest vertex.</summary>
    public Color32 BottomColor { get; set; } = new(0, 0, 0, 255);

    /// <summary>Called by the UI whenever it rebuilds the graphic's mesh.</summary>
    public void ModifyMesh(VertexHelper vh)
    {
        if (!IsActive) return;
        vh.GetUIVertexStream(triangles);
        if (triangles.Count == 0) return;
        ModifyVertices(triangles);
        vh.Clear();
        vh.AddUIVertexTriangleStream(triangles);
        triangles.Clear();
    }

    /// <summary>
    /// Recolours a list of vertices by their height. When every vertex lies at one height there is
    /// no span to spread the gradient over: each vertex is then at the bottom and takes the bottom colour.
    /// </summary>
    public void ModifyVertices(List<UIVertex> vertexList)
    {
        if (!IsActive || vertexList.Count == 0) return;
        float bottom = vertexList[0].Position.Y, top = bottom;
        foreach (var v in vertexList)
        {
            if (v.Position.Y > top) top = v.Position.Y;
            if (v.Position.Y < bottom) bottom = v.Position.Y;
        }
        float span = top - bottom;
        for (int i = 0; i < vertexList.Count; i++)
        {
            var v = vertexList[i];
            float t = span > 0 ? Math.Clamp((v.Position.Y - bottom) / span, 0f, 1f) : 0f;
            v.Color = new Color32(
                Channel(BottomColor.R, TopColor.R, t),
                Channel(BottomColor.G, TopColor.G, t),
                Channel(BottomColor.B, TopColor.B, t),
                Channel(BottomColor.A, TopColor.A, t));
            vertexList[i] = v;
        }
    }

    /// <summary>bottom + (top - bottom) × t, truncated toward zero.</summary>
    private static byte Channel(byte bottom, byte top, float t) =>
        (byte)Math.Clamp((int)(bottom + (top - bottom) * t), 0, 255);

    private bool IsActive => GameObject is not null && IsActiveAndEnabled;
}
