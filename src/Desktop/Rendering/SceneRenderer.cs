using System.Numerics;
using Raylib_cs;
using VelmoraDrive.Platform.Render;
using VelmoraDrive.Platform.Scenes;
using PColor = VelmoraDrive.Platform.Color;
using PMaterial = VelmoraDrive.Platform.Render.Material;
using PMesh = VelmoraDrive.Platform.Render.Mesh;
using RColor = Raylib_cs.Color;
using RMaterial = Raylib_cs.Material;
using RMesh = Raylib_cs.Mesh;
using RTexture = Raylib_cs.Texture2D;

namespace VelmoraDrive.Desktop.Rendering;

/// <summary>
/// Draws what the loaded scenes hold, through the main camera: lit meshes (our own shader), soft blob
/// shadows, transparent surfaces, sprites and particles, and the scene's sky. Opaque surfaces go
/// first, unblended and in front before behind (<see cref="DrawOrder"/>), so that the rasterizer can skip what they hide;
/// the sky fills only what they leave; whatever the camera cannot see is not drawn; and what stands
/// still is drawn merged (<see cref="StaticBatches{TPart}"/>).
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>Objects wider than this cast no blob (ground, walls); their parts may.</summary>
    private const float MaxShadowFootprint = 9f;

    /// <summary>The depth the sky is drawn at: behind everything drawn, in front of the cleared depth.</summary>
    private const float SkyDepth = 0.999999f;

    private static readonly PMaterial DefaultMaterial = new("default", PColor.White);

    /// <summary>
    /// Handed in by the caller and not released by Dispose.
    /// </summary>
    private readonly GpuCache gpu;
    private readonly LitShader plain, textured, cutout;
    /// <summary>
    /// One raylib material shared by the mesh and sprite draws; each of them overwrites its shader,
    /// colour and texture first, so nothing may rely on what it held before.
    /// </summary>
    private RMaterial material;
    private readonly RTexture white;
    private readonly RTexture blob;
    private readonly RTexture soft;
    private readonly PMesh spriteQuad;
    private readonly StaticBatches<RMesh> batches = new(merged => merged.Upload(), Raylib.UnloadMesh);
    /// <summary>
    /// Counts Draw calls, also those that find no camera, and serves winding and batches as their
    /// clock.
    /// </summary>
    private long frame;

    private readonly List<MeshRenderer> renderers = new();
    private readonly List<LevelOfDetail> details = new();
    private readonly DetailSets detailSets = new();
    private readonly List<Occluder> occluders = new();
    private readonly Occlusion occlusion = new();
    private readonly List<MeshRenderer> opaque = new();
    private readonly List<Matrix4x4> opaqueWorlds = new();
    private readonly List<PMaterial> opaqueMaterials = new();
    private readonly List<bool> opaqueCulled = new();
    private readonly Winding winding = new();
    private bool culling;
    private bool blending = true;
    private readonly List<int> loose = new();
    private readonly List<Surface> surfaces = new();
    private readonly List<SpriteRenderer> sprites = new();
    private readonly List<ParticleEffect> particles = new();
    private readonly List<Sorted> transparent = new();
    private readonly List<ShadowGroup> groups = new();
    private readonly List<Floor> floors = new();
    private readonly Dictionary<GameObject, int> groupOf = new();

    public SceneRenderer(GpuCache gpu)
    {
        this.gpu = gpu;
        plain = new LitShader(textured: false, cutout: false);
        textured = new LitShader(textured: true, cutout: false);
        cutout = new LitShader(textured: true, cutout: true);
        material = Raylib.LoadMaterialDefault();
        material.Shader = plain.Shader;

        // A single white texel is bound where a material or sprite has no texture; it samples as 1
        // in every channel.
        var img = Raylib.GenImageColor(1, 1, RColor.White);
        white = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        // The shadow disc is solid out to 0.45 of its radius before it fades, while the particle
        // disc fades from its very centre.
        blob = RadialTexture(64, 0.45f, 1.4f);
        soft = RadialTexture(64, 0.0f, 1.2f);
        // The quad has sides of 1 around the origin, so scaling by a sprite's size gives its width
        // and height directly. V is 1 at the bottom because an image's first row is its top, and
        // the indices run counter-clockwise seen from +Z, matching the normals.
        spriteQuad = new PMesh("sprite quad",
            new[] { new Vector3(-0.5f, -0.5f, 0), new Vector3(-0.5f, 0.5f, 0), new Vector3(0.5f, 0.5f, 0), new Vector3(0.5f, -0.5f, 0) },
            new[] { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ },
            new[] { new Vector2(0, 1), new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1) },
            new[] { 0, 2, 1, 0, 3, 2 });
    }

    /// <summary>Soft blob shadows under objects (off at the lowest quality).</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>
    /// Triangles of opaque surfaces after which what has been sent goes to the driver at once (0:
    /// at the end of the frame only): a software rasterizer then draws them on its threads while
    /// the rest is sent, instead of waiting for the whole frame.
    /// </summary>
    public int FlushEvery { get; set; }

    /// <summary>The <see cref="FlushEvery"/> for Mesa's software rasterizer (measured on a lot of forty parked cars).</summary>
    public const int SoftwareFlush = 8000;

    /// <summary>
    /// Counts the meshes and sprites drawn through DrawMesh; sky, blobs and particles are not
    /// included. It stays 0 for a frame without a camera.
    /// </summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Triangles sent to the driver last frame.</summary>
    public int LastTriangles { get; private set; }

    /// <summary>
    /// Draws the scene into the current framebuffer (<paramref name="fbWidth"/> x <paramref name="fbHeight"/>),
    /// inside the viewport given in its pixels (top-left origin).
    /// </summary>
    public void Draw(Engine engine, int x, int y, int w, int h, int fbWidth, int fbHeight)
    {
        LastDrawCalls = 0;
        LastTriangles = 0;
        frame++;
        var render = engine.Scenes.Active.Render;
        Collect(engine, out var cam, out var light);
        if (cam is null)
        {
            Raylib.DrawRectangleGradientV(x, y, w, h, ToRay(render.Background), ToRay(render.Horizon));
            return;
        }

        var pos = cam.Transform.Position + cam.ShakeOffset;
        var camera = new Camera3D
        {
            Position = pos,
            Target = pos + cam.Transform.Forward,
            Up = cam.Transform.Up,
            FovY = cam.Orthographic ? cam.OrthographicSize * 2 : cam.FieldOfView,
            Projection = cam.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
        float aspect = w / (float)Math.Max(1, h);
        Raylib.BeginMode3D(camera);
        Rlgl.Viewport(x, fbHeight - y - h, w, h);
        Rlgl.SetMatrixProjection(Projection(cam, aspect));
        Rlgl.DisableBackfaceCulling();
        culling = false;

        // each object drawn lighter far away shows one set of its renderers, or none where it is hidden
        var scale = ScreenScale.Of(cam, pos, h);
        occlusion.Begin(pos, cam.Transform.Forward, cam.NearClip);
        if (!cam.Orthographic)
            foreach (var o in occluders) occlusion.Add(o);
        bool shadows = Shadows && (light is null || light.Shadows);
        detailSets.Choose(details, scale, occlusion, shadows);
        detailSets.LeaveOut(renderers);

        var lightDir = light?.Transform.Forward ?? Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));
        var lc = light is null ? new PColor(1, 0.97f, 0.9f) : light.Color.Scale(light.Intensity);
        foreach (var form in new[] { plain, textured, cutout })
            form.SetScene(lightDir, new Vector3(lc.R, lc.G, lc.B), new Vector3(render.Ambient.R, render.Ambient.G, render.Ambient.B), pos,
                render.FogDensity, new Vector3(render.FogColor.R, render.FogColor.G, render.FogColor.B));

        var view = new Frustum(cam.ViewMatrix * cam.ProjectionMatrix(aspect));
        transparent.Clear();
        opaque.Clear();
        opaqueWorlds.Clear();
        opaqueMaterials.Clear();
        opaqueCulled.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mat = r.SharedMaterial ?? DefaultMaterial;
            var world = r.Transform.LocalToWorld;
            if (mat.Transparent)
            {
                var (min, max) = WorldBox.Of(r.Mesh!.Bounds, world);
                if (view.Sees(min, max)) transparent.Add(new Sorted(i, Vector3.DistanceSquared((min + max) / 2, pos)));
                continue;
            }
            opaque.Add(r);
            opaqueWorlds.Add(world);
            opaqueMaterials.Add(mat);
            // a mirroring matrix turns the winding round: such a surface keeps both sides
            opaqueCulled.Add((r.Mesh!.BackFacesHidden || winding.CanCull(r.Mesh)) && world.GetDeterminant() > 0);
        }

        // opaque: what stands still merged, the rest one by one; in front first
        loose.Clear();
        batches.Update(opaque, opaqueWorlds, opaqueMaterials, opaqueCulled, detailSets.Alone, frame, loose);
        surfaces.Clear();
        foreach (int i in loose)
        {
            var (min, max) = WorldBox.Of(opaque[i].Mesh!.Bounds, opaqueWorlds[i]);
            if (!view.Sees(min, max)) continue;
            float distance = scale.DistanceSquared(min, max);
            surfaces.Add(new Surface(i, null, MeshDetail.For(opaque[i].Mesh!, scale.Pixels(min, max, distance)), opaqueCulled[i], DrawOrder.Of(min, max, pos.Y, distance)));
        }
        foreach (var b in batches.All)
            if (view.Sees(b.Min, b.Max)) surfaces.Add(new Surface(-1, b, null, b.Culled, DrawOrder.Of(b.Min, b.Max, pos.Y, scale.DistanceSquared(b.Min, b.Max))));
        SortNearFirst(surfaces);
        int sent = 0;
        foreach (var s in surfaces)
        {
            Cull(s.Culled);
            if (s.Batch is { } b)
                foreach (var part in b.Parts) DrawSurface(part, b.Material, Matrix4x4.Identity, opaque: true);
            else DrawSurface(gpu.Get(s.Mesh!), opaqueMaterials[s.Index], opaqueWorlds[s.Index], opaque: true);
            // a software rasterizer starts its threads on what it has been sent only
            if (FlushEvery > 0 && (sent += s.Triangles) >= FlushEvery)
            {
                GraphicsDriver.Flush();
                sent = 0;
            }
        }

        Cull(false);
        Blend(true);
        DrawSky(render);
        if (shadows) DrawShadows(lightDir);

        Rlgl.DisableDepthMask();
        SortFarFirst(transparent);
        for (int i = 0; i < transparent.Count; i++)
        {
            var r = renderers[transparent[i].Index];
            DrawSurface(gpu.Get(r.Mesh!), r.SharedMaterial ?? DefaultMaterial, r.Transform.LocalToWorld, opaque: false);
        }

        SortByOrder(sprites);
        foreach (var s in sprites) DrawSprite(s);

        foreach (var fx in particles)
        {
            var list = fx.Particles;
            for (int i = 0; i < list.Count; i++)
            {
                var p = list[i];
                Raylib.DrawBillboard(camera, soft, p.Position, fx.SizeAt(p), ToRay(fx.ColorAt(p)));
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        Rlgl.Viewport(0, 0, fbWidth, fbHeight);
    }

    private void Collect(Engine engine, out Camera? camera, out Light? light)
    {
        renderers.Clear();
        details.Clear();
        occluders.Clear();
        sprites.Clear();
        particles.Clear();
        camera = null;
        light = null;
        for (int s = 0; s < SceneManager.LoadedCount; s++)
        {
            var live = engine.Scenes[s].LiveComponents;
            for (int i = 0; i < live.Count; i++)
            {
                switch (live[i])
                {
                    case MeshRenderer { Mesh: not null } mr: renderers.Add(mr); break;
                    case LevelOfDetail lod: details.Add(lod); break;
                    case Occluder o: occluders.Add(o); break;
                    case SpriteRenderer sr: sprites.Add(sr); break;
                    case ParticleEffect fx when fx.Particles.Count > 0: particles.Add(fx); break;
                    case Camera cam when camera is null || cam.Depth < camera.Depth: camera = cam; break;
                    case Light l when light is null: light = l; break;
                }
            }
        }
    }

    /// <summary>
    /// The sky's two colours, top and horizon, over the whole viewport at the back of the depth
    /// range: the rasterizer shades only the pixels no surface covered.
    /// </summary>
    private static void DrawSky(RenderSettings render)
    {
        // Queued geometry is transformed with the matrices in force when the batch is flushed, so
        // anything waiting must go out before they are replaced.
        Rlgl.DrawRenderBatchActive();
        var projection = Rlgl.GetMatrixProjection();
        var modelview = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthMask();
        var top = ToRay(render.Background);
        var bottom = ToRay(render.Horizon);
        // With both matrices set to identity these are clip coordinates, so the corners at -1 and
        // 1 cover the viewport exactly. SkyDepth becomes a window depth of 0.9999995, just in
        // front of the cleared 1.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(-1, 1, SkyDepth);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A);
        Rlgl.Vertex3f(-1, -1, SkyDepth);
        Rlgl.Vertex3f(1, -1, SkyDepth);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(1, 1, SkyDepth);
        Rlgl.End();
        // The quad has to be flushed while the identity matrices and the closed depth mask are
        // still in force.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelview);
    }

    /// <summary>Colour blending on or off, for the draws that follow.</summary>
    private void Blend(bool on)
    {
        if (on == blending) return;
        Rlgl.DrawRenderBatchActive();
        blending = on;
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
    }

    /// <summary>Back faces skipped or drawn, for the draws that follow.</summary>
    private void Cull(bool on)
    {
        // Neighbouring surfaces often agree, and then no driver state is touched.
        if (on == culling) return;
        culling = on;
        if (on) Rlgl.EnableBackfaceCulling();
        else Rlgl.DisableBackfaceCulling();
    }

    /// <summary>One surface with its material: the form of the shader it needs, its settings, its draw.</summary>
    private void DrawSurface(RMesh mesh, PMaterial mat, Matrix4x4 world, bool opaque)
    {
        // an opaque surface replaces what is behind it, unblended; only a texture with clear parts
        // needs the form that cuts them out (and blends their soft edges), since a shader that may
        // discard makes the rasterizer shade hidden pixels before it tests their depth
        var form = mat.MainTexture is not { } texture ? plain : opaque && !texture.IsOpaque ? cutout : textured;
        if (opaque) Blend(form == cutout);
        form.SetSurface(mat.Shading == ShadingMode.Unlit, Math.Clamp(mat.Glossiness, 0, 1), new Vector3(mat.Emission.R, mat.Emission.G, mat.Emission.B),
            0.5f, mat.MainTextureOffset, mat.MainTextureScale);
        material.Shader = form.Shader;
        material.Maps[0].Color = ToRay(mat.Color);
        material.Maps[0].Texture = mat.MainTexture is { } t ? gpu.Get(t) : white;
        Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(world));
        LastDrawCalls++;
        LastTriangles += mesh.TriangleCount;
    }

    private void DrawSprite(SpriteRenderer s)
    {
        // The size is applied first, in the quad's own frame, so that it follows the object's
        // rotation and scale.
        var world = Matrix4x4.CreateScale(s.Size.X, s.Size.Y, 1) * s.Transform.LocalToWorld;
        // Sprites are drawn unlit and with a threshold of only 0.01 instead of 0.5, so that their
        // faint edges can still blend.
        cutout.SetSurface(true, 0, Vector3.Zero, 0.01f, Vector2.Zero, Vector2.One);
        material.Shader = cutout.Shader;
        material.Maps[0].Color = ToRay(s.Color);
        material.Maps[0].Texture = s.Sprite is { } t ? gpu.Get(t) : white;
        Raylib.DrawMesh(gpu.Get(spriteQuad), material, Matrix4x4.Transpose(world));
        LastDrawCalls++;
    }

    /// <summary>
    /// A dark soft disc on the ground under every object that casts a shadow: one per object (its
    /// renderers together, in the object's own frame so a turned car gets a turned blob), or one
    /// per part for objects too wide for a single blob.
    /// </summary>
    private void DrawShadows(Vector3 lightDir)
    {
        groups.Clear();
        groupOf.Clear();
        FindFloors();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.CastShadow || (r.SharedMaterial?.Transparent ?? false)) continue;
            var root = r.GameObject;
            while (root.Parent != null) root = root.Parent;
            if (!groupOf.TryGetValue(root, out int gi))
            {
                gi = groups.Count;
                groupOf[root] = gi;
                var rootWorld = root.Transform.LocalToWorld;
                Matrix4x4.Invert(rootWorld, out var inv);
                groups.Add(new ShadowGroup { Root = root, World = rootWorld, Inverse = inv, First = i, Min = new(float.MaxValue), Max = new(float.MinValue), GroundY = float.MaxValue, TopY = float.MinValue });
            }
            var g = groups[gi];
            var world = r.Transform.LocalToWorld;
            var (bmin, bmax) = r.Mesh!.Bounds;
            for (int c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? bmin.X : bmax.X, (c & 2) == 0 ? bmin.Y : bmax.Y, (c & 4) == 0 ? bmin.Z : bmax.Z);
                var w = Vector3.Transform(corner, world);
                var local = Vector3.Transform(w, g.Inverse);
                g.Min = Vector3.Min(g.Min, local);
                g.Max = Vector3.Max(g.Max, local);
                g.GroundY = MathF.Min(g.GroundY, w.Y);
                g.TopY = MathF.Max(g.TopY, w.Y);
            }
            g.Count++;
            groups[gi] = g;
        }

        Rlgl.DisableDepthMask();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(blob.Id);
        var drift = new Vector3(lightDir.X, 0, lightDir.Z);
        foreach (var g in groups)
        {
            var size = g.Max - g.Min;
            float height = g.TopY - g.GroundY;
            if (height < 0.12f) continue; // flat things (paint, asphalt) cast nothing
            if (size.X <= MaxShadowFootprint && size.Z <= MaxShadowFootprint)
            {
                var centreLocal = (g.Min + g.Max) / 2;
                var centre = Vector3.Transform(centreLocal, g.World);
                var ax = Vector3.TransformNormal(new Vector3(size.X * 0.5f, 0, 0), g.World);
                var az = Vector3.TransformNormal(new Vector3(0, 0, size.Z * 0.5f), g.World);
                float floor = FloorUnder(centre.X, centre.Z, g.GroundY);
                Blob(new Vector3(centre.X, floor + 0.025f, centre.Z) + drift * MathF.Min(height, BlobDriftHeight) * BlobDrift, Flat(ax), Flat(az), g.TopY - floor);
            }
            else
            {
                // too wide for one blob: each part on its own
                for (int i = g.First; i < renderers.Count; i++)
                {
                    var r = renderers[i];
                    if (!r.CastShadow || !IsUnder(r.GameObject, g.Root)) continue;
                    PartBlob(r, drift);
                }
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private void PartBlob(MeshRenderer r, Vector3 drift)
    {
        var world = r.Transform.LocalToWorld;
        var (bmin, bmax) = r.Mesh!.Bounds;
        var size = bmax - bmin;
        var centre = Vector3.Transform((bmin + bmax) / 2, world);
        var ax = Flat(Vector3.TransformNormal(new Vector3(size.X * 0.5f, 0, 0), world));
        var az = Flat(Vector3.TransformNormal(new Vector3(0, 0, size.Z * 0.5f), world));
        float height = Vector3.TransformNormal(new Vector3(0, size.Y, 0), world).Length();
        if (height < 0.12f || ax.Length() * 2 > MaxShadowFootprint || az.Length() * 2 > MaxShadowFootprint) return;
        float bottom = centre.Y - height / 2;
        float floor = FloorUnder(centre.X, centre.Z, bottom);
        Blob(new Vector3(centre.X, floor + 0.025f, centre.Z) + drift * MathF.Min(height, BlobDriftHeight) * BlobDrift, ax, az, height + bottom - floor);
    }

    /// <summary>
    /// Drops the vertical part, so a tilted object still gets a level blob.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    // insertion sorts: the lists are short and nearly sorted from frame to frame, they keep equal
    // elements in order, and unlike List.Sort with a comparer they allocate nothing

    private static void SortFarFirst(List<Sorted> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            // Far surfaces must be blended before the near ones that cover them. The strict
            // comparison leaves equal distances in their order.
            while (j >= 0 && list[j].Distance < item.Distance)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    private static void SortNearFirst(List<Surface> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].Order.After(item.Order))
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    private static void SortByOrder(List<SpriteRenderer> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            // Sprites with the same SortingOrder keep the order in which Collect found them.
            while (j >= 0 && list[j].SortingOrder > item.SortingOrder)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    /// <summary>The floors of the scene, for the shadows to fall on.</summary>
    private void FindFloors()
    {
        floors.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var (min, max) = WorldBox.Of(r.Mesh!.Bounds, r.Transform.LocalToWorld);
            if (DrawOrder.IsFloor(min, max)) floors.Add(new Floor(min, max));
        }
    }

    /// <summary>The top of the highest floor under a point that is not above the object's bottom; the lot (0) when none.</summary>
    private float FloorUnder(float x, float z, float bottom)
    {
        float best = float.MinValue;
        foreach (var f in floors)
        {
            if (x < f.Min.X || x > f.Max.X || z < f.Min.Z || z > f.Max.Z) continue;
            // The 0.08 lets an object sit slightly sunk into its floor. With its bottom at 3.0 and
            // floors topping out at 0, 3.05 and 6, the one at 3.05 is chosen. Floors are compared
            // by their world boxes, so a turned one counts over its whole bounding rectangle.
            if (f.Max.Y <= bottom + 0.08f && f.Max.Y > best) best = f.Max.Y;
        }
        // With no floor found, an object at or above 0 is taken to stand over 0, and one below it
        // gets the blob at its own bottom.
        if (best == float.MinValue) best = bottom >= 0 ? 0 : bottom;
        return best;
    }

    private static bool IsUnder(GameObject go, GameObject root)
    {
        // Starts with the object itself, so a root counts as being under itself.
        for (var g = go; g != null; g = g.Parent)
            if (g == root) return true;
        return false;
    }

    /// <summary>How far past the footprint of an object of this box its blob may reach: grown, with its soft edge, drifted away from the light.</summary>
    internal static float BlobReach(Vector3 min, Vector3 max) =>
        MathF.Max(max.X - min.X, max.Z - min.Z) / 2 * (BlobGrow - 1) + BlobMargin + BlobDrift * BlobDriftHeight;

    private const float BlobGrow = 1.2f, BlobMargin = 0.3f, BlobDrift = 0.25f, BlobDriftHeight = 2f;

    /// <summary>One blob quad around a centre, its half axes grown a little so the soft edge falls outside the object.</summary>
    private static void Blob(Vector3 c, Vector3 ax, Vector3 az, float height)
    {
        ax = ax * BlobGrow + Vector3.Normalize(ax + new Vector3(1e-4f, 0, 0)) * BlobMargin;
        az = az * BlobGrow + Vector3.Normalize(az + new Vector3(0, 0, 1e-4f)) * BlobMargin;
        byte alpha = (byte)Math.Clamp(210 - height * 15, 110, 210);
        Rlgl.Color4ub(4, 6, 12, alpha);
        Rlgl.TexCoord2f(0, 0);
        Rlgl.Vertex3f(c.X - ax.X - az.X, c.Y, c.Z - ax.Z - az.Z);
        Rlgl.TexCoord2f(0, 1);
        Rlgl.Vertex3f(c.X - ax.X + az.X, c.Y, c.Z - ax.Z + az.Z);
        Rlgl.TexCoord2f(1, 1);
        Rlgl.Vertex3f(c.X + ax.X + az.X, c.Y, c.Z + ax.Z + az.Z);
        Rlgl.TexCoord2f(1, 0);
        Rlgl.Vertex3f(c.X + ax.X - az.X, c.Y, c.Z + ax.Z - az.Z);
    }

    /// <summary>The camera's projection as OpenGL wants it, in raylib's matrix layout.</summary>
    private static Matrix4x4 Projection(Camera cam, float aspect)
    {
        // Near is kept at 0.01 or more and far at least 0.1 beyond it, so none of the divisions by
        // n or f - n below can meet zero.
        float n = Math.Max(0.01f, cam.NearClip), f = Math.Max(n + 0.1f, cam.FarClip);
        if (cam.Orthographic)
        {
            float top = cam.OrthographicSize, right = top * aspect;
            // The translation terms stand in the last column, as raylib wants them. This is the
            // transpose of System.Numerics' own convention, so it cannot be swapped with the
            // matrix given to Frustum.
            return new Matrix4x4(
                1 / right, 0, 0, 0,
                0, 1 / top, 0, 0,
                0, 0, -2 / (f - n), -(f + n) / (f - n),
                0, 0, 0, 1);
        }
        // Dividing by 360 instead of 180 turns the full angle in degrees into half of it in
        // radians. A point at the near plane comes out at depth -1 and one at the far plane at 1.
        float t = n * MathF.Tan(cam.FieldOfView * MathF.PI / 360f), r = t * aspect;
        return new Matrix4x4(
            n / r, 0, 0, 0,
            0, n / t, 0, 0,
            0, 0, -(f + n) / (f - n), -2 * f * n / (f - n),
            0, 0, -1, 0);
    }

    private static RTexture RadialTexture(int size, float inner, float power)
    {
        var img = Raylib.GenImageColor(size, size, new RColor(255, 255, 255, 0));
        // The cast relies on GenImageColor producing four bytes per pixel in RGBA order.
        var px = (RColor*)img.Data;
        for (int yy = 0; yy < size; yy++)
            for (int xx = 0; xx < size; xx++)
            {
                // Pixel centres are mapped to -1..1, so the disc is symmetrical: in a texture of
                // 64, the first column lies at -0.984.
                float dx = (xx + 0.5f) / size * 2 - 1, dy = (yy + 0.5f) / size * 2 - 1;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // Alpha is 1 up to inner and falls evenly to 0 at the rim, then power bends the
                // curve. For the shadow disc, d = 0.725 gives 0.5, and 0.5 to the power 1.4 is
                // 0.379, stored as 96.
                float a = d >= 1 ? 0 : d <= inner ? 1 : 1 - (d - inner) / (1 - inner);
                a = MathF.Pow(Math.Clamp(a, 0, 1), power);
                px[yy * size + xx] = new RColor((byte)255, (byte)255, (byte)255, (byte)(a * 255));
            }
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        // Clamping keeps filtering at the border from mixing in texels of the opposite edge.
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    /// <summary>
    /// Adding 0.5 rounds to the nearest step, so 0.5 becomes 128. Channels outside 0..1 are
    /// clamped, so 1.2 becomes 255 rather than wrapping round in the byte.
    /// </summary>
    internal static RColor ToRay(PColor c) => new(
        (byte)Math.Clamp((int)(c.R * 255 + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.G * 255 + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255 + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.A * 255 + 0.5f), 0, 255));

    public void Dispose()
    {
        batches.Dispose();
        Raylib.UnloadTexture(white);
        Raylib.UnloadTexture(blob);
        Raylib.UnloadTexture(soft);
        // The material still holds the shader of the form drawn last, so that handle is dropped
        // before the forms delete their programs.
        material.Shader = default;
        plain.Dispose();
        textured.Dispose();
        cutout.Dispose();
    }

    /// <summary>
    /// Index points into renderers, and Distance is squared, which sorts the same way without a
    /// root.
    /// </summary>
    private readonly record struct Sorted(int Index, float Distance);

    /// <summary>An opaque surface of the frame: a loose renderer (its index among the opaque ones, and the mesh to draw for it) or a batch.</summary>
    private readonly record struct Surface(int Index, StaticBatches<RMesh>.Batch? Batch, PMesh? Mesh, bool Culled, DrawOrder Order)
    {
        public int Triangles => Batch?.Triangles ?? Mesh!.Indices.Length / 3;
    }

    private readonly record struct Floor(Vector3 Min, Vector3 Max);

    /// <summary>
    /// Mutable, and kept by value in a list: change a copy and store it back.
    /// </summary>
    private struct ShadowGroup
    {
        public GameObject Root;
        public Matrix4x4 World;
        public Matrix4x4 Inverse;
        /// <summary>
        /// Min and Max are in the root's frame, unlike GroundY and TopY, which are world heights.
        /// </summary>
        public Vector3 Min;
        public Vector3 Max;
        public float GroundY;
        public float TopY;
        public int First;
        public int Count;
    }
}
