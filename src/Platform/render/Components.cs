using System.Numerics;
using VelmoraDrive.Platform.Scenes;

namespace VelmoraDrive.Platform.Render;

/// <summary>The scene's light and sky: one directional light, ambient light, background and fog.</summary>
public sealed class RenderSettings
{
    public Color Ambient { get; set; } = new(0.35f, 0.37f, 0.42f);

    public Color Background { get; set; } = new(0.45f, 0.62f, 0.82f);

    /// <summary>A second colour for the sky's horizon; the renderer blends the two.</summary>
    public Color Horizon { get; set; } = new(0.78f, 0.84f, 0.9f);

    public float FogDensity { get; set; }

    public Color FogColor { get; set; } = new(0.75f, 0.8f, 0.88f);
}

/// <summary>Draws a mesh with a material at the object's transform.</summary>
public sealed class MeshRenderer : Component
{
    private Material? own;
    private Material? shared;

    public Mesh? Mesh { get; set; }

    public Material? SharedMaterial
    {
        get => own ?? shared;
        set
        {
            shared = value;
            own = null;
        }
    }

    /// <summary>This renderer's own copy of its material, made on first use.</summary>
    public Material Material
    {
        get
        {
            if (own is null)
            {
                own = (shared ?? new Material("default", Color.White)).Clone();
                own.Name += " (instance)";
            }
            return own;
        }
        set
        {
            own = value;
        }
    }

    public bool CastShadow { get; set; } = true;

    public bool ReceiveShadow { get; set; } = true;
}

/// <summary>
/// An object drawn in lighter forms while it is small on screen: sets of its renderers, finest
/// first, each drawn while the object's largest side spans at least that set's pixels (the last
/// set also below them); the other sets' renderers are not drawn. Which set shows changes as the
/// camera moves, so these renderers are drawn one by one, never merged with what stands still.
/// </summary>
public sealed class LevelOfDetail : Component
{
    public required IReadOnlyList<DetailLevel> Levels { get; init; }

    /// <summary>The index of the set drawn while the object's largest side spans <paramref name="pixels"/> pixels.</summary>
    public int LevelFor(float pixels)
    {
        for (int i = 0; i < Levels.Count - 1; i++)
            if (pixels >= Levels[i].MinimumPixels) return i;
        return Levels.Count - 1;
    }
}

/// <summary>One set of an object's renderers, drawn while the object spans at least <see cref="MinimumPixels"/> pixels on screen.</summary>
public sealed record DetailLevel(float MinimumPixels, IReadOnlyList<MeshRenderer> Renderers);

/// <summary>
/// A solid box of the object's that nothing shows through (a wall, a deck's slab), in the object's
/// own space: an object drawn lighter far away (<see cref="LevelOfDetail"/>) that lies wholly
/// behind it is not drawn at all. The box must lie inside what the object's renderers draw.
/// </summary>
public sealed class Occluder : Component
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;
}

/// <summary>A flat textured quad in the object's XY plane, as the puzzle's top view draws things.</summary>
public sealed class SpriteRenderer : Component
{
    public Texture2D? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Size in world units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Draw order: higher draws later (on top).</summary>
    public int SortingOrder { get; set; }
}

/// <summary>A directional light; its direction is the object's forward axis.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = new(1f, 0.97f, 0.9f);

    public float Intensity { get; set; } = 1f;

    public bool Shadows { get; set; } = true;
}

/// <summary>A camera: perspective or orthographic, looking along the object's forward axis.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public bool Orthographic { get; set; }

    /// <summary>Half the vertical view height in world units, for an orthographic camera.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 500f;

    /// <summary>Cameras draw in increasing depth order; the main camera is the live one with the lowest depth.</summary>
    public int Depth { get; set; }

    /// <summary>A small shake added to the drawn pose (vibration on the desktop), in metres.</summary>
    public Vector3 ShakeOffset { get; set; }

    /// <summary>The main camera of the loaded scenes.</summary>
    public static Camera? Main(Engine engine)
    {
        Camera? best = null;
        for (int i = 0; i < SceneManager.LoadedCount; i++)
            foreach (var c in engine.Scenes[i].LiveComponentList)
                if (c is Camera cam && (best is null || cam.Depth < best.Depth)) best = cam;
        return best;
    }

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pos = Transform.Position + ShakeOffset;
            return Matrix4x4.CreateLookAt(pos, pos + Transform.Forward, Transform.Up);
        }
    }

    public Matrix4x4 ProjectionMatrix(float aspect) => Orthographic
        ? Matrix4x4.CreateOrthographic(OrthographicSize * 2 * aspect, OrthographicSize * 2, NearClip, FarClip)
        : Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathUtil.Deg2Rad, aspect, NearClip, FarClip);

    /// <summary>A screen point (virtual pixels, bottom-left origin) to the world, at <paramref name="depth"/>
    /// in front of the camera (for an orthographic camera, on the plane through the camera's position
    /// when depth is 0).</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen, float depth = 0)
    {
        var size = Engine.ScreenSize;
        float aspect = size.X / size.Y;
        float nx = screen.X / size.X * 2 - 1;
        float ny = screen.Y / size.Y * 2 - 1;
        var pos = Transform.Position;
        if (Orthographic)
        {
            return pos + Transform.Right * (nx * OrthographicSize * aspect) + Transform.Up * (ny * OrthographicSize) +
                   Transform.Forward * depth;
        }
        float tan = MathF.Tan(FieldOfView * MathUtil.Deg2Rad / 2);
        var dir = Transform.Forward + Transform.Right * (nx * tan * aspect) + Transform.Up * (ny * tan);
        return pos + dir * depth;
    }

    /// <summary>The ray from the camera through a screen point.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        if (Orthographic) return (ScreenToWorldPoint(screen), Transform.Forward);
        var p = ScreenToWorldPoint(screen, 1);
        return (Transform.Position, Vector3.Normalize(p - Transform.Position));
    }

    /// <summary>A world point to the screen (virtual pixels, bottom-left origin); Z is the distance in front.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var size = Engine.ScreenSize;
        var view = ViewMatrix;
        var clip = Vector4.Transform(new Vector4(world, 1), view * ProjectionMatrix(size.X / size.Y));
        var viewPos = Vector3.Transform(world, view);
        if (MathF.Abs(clip.W) < 1e-6f) return new Vector3(-1, -1, -viewPos.Z);
        float nx = clip.X / clip.W, ny = clip.Y / clip.W;
        return new Vector3((nx + 1) / 2 * size.X, (ny + 1) / 2 * size.Y, -viewPos.Z);
    }
}

/// <summary>
/// A simple particle effect simulated in the game (smoke, paint bursts, sparks): the renderer only
/// draws the particles it holds.
/// </summary>
public sealed class ParticleEffect : Component
{
    private readonly List<Particle> particles = new();
    private float emitDebt;
    private int burstPending;
    private uint seed = 0x9E3779B9;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0);

    /// <summary>Particles per second while playing (0 for bursts only).</summary>
    public float Rate { get; set; } = 20;

    /// <summary>Particles released at once by <see cref="Play"/>.</summary>
    public int Burst { get; set; }

    public float Lifetime { get; set; } = 1f;

    public float StartSize { get; set; } = 0.2f;

    public float EndSize { get; set; } = 0.6f;

    /// <summary>Initial velocity in the object's space, plus a random spread.</summary>
    public Vector3 Velocity { get; set; } = new(0, 1, 0);

    public float Spread { get; set; } = 0.5f;

    public Vector3 Gravity { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Emission stops after this many seconds of play; 0 emits until stopped.</summary>
    public float Duration { get; set; }

    private float playedFor;

    public IReadOnlyList<Particle> Particles => particles;

    public void Play()
    {
        IsPlaying = true;
        playedFor = 0;
        burstPending += Burst;
    }

    public void Stop() => IsPlaying = false;

    protected override void Update()
    {
        float dt = Engine.Time.DeltaTime;
        for (int i = particles.Count - 1; i >= 0; i--)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles.RemoveAt(i);
                continue;
            }
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            particles[i] = p;
        }
        if (!IsPlaying && burstPending == 0) return;
        if (IsPlaying)
        {
            playedFor += dt;
            if (Duration > 0 && playedFor >= Duration) IsPlaying = false;
            emitDebt += Rate * dt;
        }
        int count = (int)emitDebt + burstPending;
        emitDebt -= (int)emitDebt;
        burstPending = 0;
        for (int i = 0; i < count && particles.Count < 512; i++) Emit();
    }

    private void Emit()
    {
        var spread = new Vector3(Rand() - 0.5f, Rand() - 0.5f, Rand() - 0.5f) * 2 * Spread;
        particles.Add(new Particle
        {
            Position = Transform.Position,
            Velocity = Transform.TransformDirection(Velocity) + spread,
            Lifetime = Lifetime * (0.8f + 0.4f * Rand()),
        });
    }

    private float Rand()
    {
        seed ^= seed << 13;
        seed ^= seed >> 17;
        seed ^= seed << 5;
        return (seed & 0xFFFFFF) / (float)0x1000000;
    }

    public Color ColorAt(in Particle p) => Color.Lerp(StartColor, EndColor, p.Age / p.Lifetime);

    public float SizeAt(in Particle p) => StartSize + (EndSize - StartSize) * (p.Age / p.Lifetime);

    public struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
    }
}
