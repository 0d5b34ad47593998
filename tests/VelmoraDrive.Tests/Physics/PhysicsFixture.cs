using System.Numerics;
using VelmoraDrive.Platform.Physics;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Tests.Platform;

namespace VelmoraDrive.Tests.Physics;

/// <summary>A live scene with a physics world in one plane, and helpers to place boxes and circles in it.</summary>
internal sealed class PhysicsFixture
{
    public PhysicsFixture(PhysicsPlane plane = PhysicsPlane.XZ, Action<PhysicsFixture>? build = null)
    {
        Engines = new EngineFixture(("Lot", s =>
        {
            Scene = s;
            s.Physics.Plane = plane;
            build?.Invoke(this);
        }));
        Engines.Engine.Scenes.LoadNow("Lot");
    }

    private EngineFixture Engines { get; }

    public Engine Engine => Engines.Engine;

    public HeadlessHost Host => Engines.Host;

    public Scene Scene { get; private set; } = null!;

    public PhysicsWorld World => Scene.Physics;

    public PhysicsPlane Plane => World.Plane;

    /// <summary>Everything the contact recorders heard, in order, as "receiver: event other".</summary>
    public List<string> Journal { get; } = new();

    /// <summary>A point on the lot: (x, y) of the physics plane, at height <paramref name="h"/> on the drawn-only axis.</summary>
    public Vector3 At(float x, float y, float h = 0f) =>
        Plane == PhysicsPlane.XZ ? new Vector3(x, h, -y) : new Vector3(x, y, h);

    /// <summary>A size whose plane axes are (w, l).</summary>
    public Vector3 Size(float w, float l) => Plane == PhysicsPlane.XZ ? new Vector3(w, 1f, l) : new Vector3(w, l, 1f);

    public GameObject Box(string name, float x, float y, float w = 1f, float l = 1f, RigidbodyType? body = null,
        bool trigger = false, int layer = 0, bool record = true)
    {
        var go = Scene.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position = At(x, y);
        if (body is { } type) go.AddComponent(new Rigidbody { BodyType = type });
        go.AddComponent(new BoxCollider { Size = Size(w, l), IsTrigger = trigger });
        if (record) go.AddComponent(new ContactRecorder { Journal = Journal });
        return go;
    }

    /// <summary>The plane coordinates of an object's position.</summary>
    public Vector2 PlanePos(GameObject go)
    {
        var p = go.Transform.Position;
        return Plane == PhysicsPlane.XZ ? new Vector2(p.X, -p.Z) : new Vector2(p.X, p.Y);
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public int Count(string line) => Journal.Count(l => l == line);
}

/// <summary>Writes every contact callback of its object into a journal.</summary>
internal class ContactRecorder : Component
{
    public List<string> Journal { get; set; } = new();

    public List<Collision> Collisions { get; } = new();

    protected override void OnTriggerEnter(Collider other) => Journal.Add($"{GameObject.Name}: trigger enter {other.GameObject.Name}");

    protected override void OnTriggerExit(Collider other) => Journal.Add($"{GameObject.Name}: trigger exit {other.GameObject.Name}");

    protected override void OnCollisionEnter(Collision collision)
    {
        Collisions.Add(collision);
        Journal.Add($"{GameObject.Name}: collision enter {collision.GameObject.Name}");
    }

    protected override void OnCollisionExit(Collision collision) => Journal.Add($"{GameObject.Name}: collision exit {collision.GameObject.Name}");
}
