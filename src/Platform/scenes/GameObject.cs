using System.Numerics;

namespace VelmoraDrive.Platform.Scenes;

/// <summary>A scene object: a name, a tag, a layer, an active flag, a transform and its components.</summary>
public sealed class GameObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private bool lastActiveInHierarchy;

    internal GameObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    /// <summary>The tag compared by game code, exact and case-sensitive.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The physics layer 0..31 (ray casts filter by a mask of layers).</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public Scene Scene { get; internal set; }

    public Engine Engine => Scene.Engine;

    public GameObject? Parent => Transform.Parent?.GameObject;

    public bool IsDestroyed { get; internal set; }

    public IReadOnlyList<Component> Components => components;

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself, every parent active, and its scene live (loaded and activated).</summary>
    public bool ActiveInHierarchy => activeSelf && !IsDestroyed && !Constructing && Scene.IsAwake && (Parent?.ActiveInHierarchy ?? true);

    /// <summary>True while a template builder is still filling this object.</summary>
    internal bool Constructing { get; set; }

    /// <summary>Live and not under construction anywhere up the chain: changes here are the player's to see.</summary>
    internal bool IsTraceable => Scene.IsAwake && !IsDestroyed && !InConstruction;

    private bool InConstruction => Constructing || (Parent?.InConstruction ?? false);

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        activeSelf = value;
        RefreshActivation();
        if (IsTraceable) Engine.Trace?.ObjectActiveChanged(this, value);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public T AddComponent<T>(T component) where T : Component
    {
        Attach(component);
        return component;
    }

    private void Attach(Component c)
    {
        if (c.GameObject != null) throw new InvalidOperationException("The component already belongs to an object.");
        c.GameObject = this;
        components.Add(c);
        if (ActiveInHierarchy)
        {
            // an object made in a live scene is live from its first component on: hiding it must disable them
            lastActiveInHierarchy = true;
            c.RunActivation(true);
        }
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var go = this; go != null; go = go.Parent)
        {
            var c = go.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
        foreach (var child in Transform.Children)
            child.GameObject.GetComponentsInChildren(into, includeInactive);
    }

    public GameObject? Find(string path) => Transform.Find(path)?.GameObject;

    /// <summary>Creates a child object under this one.</summary>
    public GameObject CreateChild(string name, Vector3? localPosition = null)
    {
        var go = Scene.CreateObject(name, this);
        if (localPosition is { } p) go.Transform.LocalPosition = p;
        return go;
    }

    internal void OnParentChanged() => RefreshActivation();

    /// <summary>Runs enable or disable callbacks on this object and its children when the
    /// effective active state changed.</summary>
    internal void RefreshActivation()
    {
        bool now = ActiveInHierarchy;
        if (now != lastActiveInHierarchy)
        {
            lastActiveInHierarchy = now;
            // copy: callbacks may add components
            foreach (var c in components.ToArray()) c.RunActivation(now);
        }
        foreach (var child in Transform.Children.ToArray()) child.GameObject.RefreshActivation();
    }

    /// <summary>Called when a deferred scene or template batch goes live.</summary>
    internal void WakeTree()
    {
        bool now = ActiveInHierarchy;
        lastActiveInHierarchy = now;
        if (now)
            foreach (var c in components.ToArray()) c.RunActivation(true);
        foreach (var child in Transform.Children.ToArray()) child.GameObject.WakeTree();
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    public override string ToString() => Transform.Path;
}
