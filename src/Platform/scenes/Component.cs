using System.Collections;
using System.Reflection;
using VelmoraDrive.Platform.Physics;

namespace VelmoraDrive.Platform.Scenes;

/// <summary>
/// A behaviour attached to a scene object. The engine calls its life-cycle methods in the order
/// written down in <see cref="Engine.Frame"/>; override only the ones a component needs.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private bool awoken;
    private bool started;

    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public Engine Engine => GameObject.Scene.Engine;

    public Time Time => Engine.Time;

    public Input.InputState Input => Engine.Input;

    public string Tag => GameObject.Tag;

    /// <summary>The services of the component's scene, then of its game.</summary>
    public Services Services => GameObject.Scene.Services;

    public bool IsDestroyed { get; internal set; }

    /// <summary>True between OnEnable and OnDisable: enabled on an object active in the hierarchy.</summary>
    public bool IsLive { get; private set; }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (awoken && GameObject.ActiveInHierarchy) SetLive(value);
        }
    }

    /// <summary>Enabled on an active object ("active and enabled" together).</summary>
    public bool IsActiveAndEnabled => enabled && GameObject.ActiveInHierarchy;

    // ---- life cycle, in the order a component meets them ----

    /// <summary>When the component is created (first time its object is live).</summary>
    protected virtual void Awake() { }

    protected virtual void OnEnable() { }

    /// <summary>When the scene starts: at the beginning of the first frame after the component went live.</summary>
    protected virtual void Start() { }

    protected virtual void Update() { }

    protected virtual void LateUpdate() { }

    protected virtual void FixedUpdate() { }

    protected virtual void OnTriggerEnter(Collider other) { }

    protected virtual void OnTriggerExit(Collider other) { }

    protected virtual void OnCollisionEnter(Collision collision) { }

    protected virtual void OnCollisionExit(Collision collision) { }

    /// <summary>The app was paused (true) or resumed (false).</summary>
    protected virtual void OnApplicationPause(bool paused) { }

    protected virtual void OnDisable() { }

    protected virtual void OnDestroy() { }

    // ---- services ----

    /// <summary>Starts a timed sequence; its first step runs now, inside this call.</summary>
    public Sequence StartSequence(IEnumerator routine) => Engine.Sequences.Start(this, routine);

    public void StopSequence(Sequence? sequence)
    {
        if (sequence != null) Engine.Sequences.Stop(sequence);
    }

    public void StopAllSequences() => Engine.Sequences.StopAll(this);

    /// <summary>Schedules the parameterless method of this component with the given name after a delay in game seconds.</summary>
    public void Invoke(string methodName, float delaySeconds) =>
        Engine.Sequences.Schedule(this, ResolveMethod(methodName), methodName, delaySeconds);

    /// <summary>Cancels every pending scheduled call of this component.</summary>
    public void CancelInvoke() => Engine.Sequences.CancelScheduled(this, null);

    public void CancelInvoke(string methodName) => Engine.Sequences.CancelScheduled(this, methodName);

    public bool IsInvoking(string methodName) => Engine.Sequences.IsScheduled(this, methodName);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    // ---- engine side ----

    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void CallTriggerExit(Collider other) => OnTriggerExit(other);
    internal void CallCollisionEnter(Collision collision) => OnCollisionEnter(collision);
    internal void CallCollisionExit(Collision collision) => OnCollisionExit(collision);
    internal void CallApplicationPause(bool paused) => OnApplicationPause(paused);

    internal bool HasStarted => started;

    internal void RunActivation(bool active)
    {
        if (IsDestroyed) return;
        if (active)
        {
            if (!awoken)
            {
                awoken = true;
                Engine.Invoke(this, nameof(Awake), static c => c.Awake());
                if (IsDestroyed || !GameObject.ActiveInHierarchy) return;
            }
            if (enabled) SetLive(true);
        }
        else if (IsLive)
        {
            SetLive(false);
        }
    }

    private void SetLive(bool live)
    {
        if (IsLive == live) return;
        IsLive = live;
        var scene = GameObject.Scene;
        if (live)
        {
            scene.AddLive(this);
            Engine.Invoke(this, nameof(OnEnable), static c => c.OnEnable());
            if (!started) scene.QueueStart(this);
        }
        else
        {
            scene.RemoveLive(this);
            Engine.Invoke(this, nameof(OnDisable), static c => c.OnDisable());
        }
    }

    internal void RunStart()
    {
        if (started || !IsLive) return;
        started = true;
        Engine.Invoke(this, nameof(Start), static c => c.Start());
    }

    internal void RunDestroy()
    {
        if (IsDestroyed) return;
        if (IsLive) SetLive(false);
        IsDestroyed = true;
        Engine.Sequences.StopAll(this);
        Engine.Sequences.CancelScheduled(this, null);
        if (awoken) Engine.Invoke(this, nameof(OnDestroy), static c => c.OnDestroy());
    }

    private static readonly Dictionary<(Type, string), MethodInfo> MethodCache = new();

    private MethodInfo ResolveMethod(string name)
    {
        var key = (GetType(), name);
        lock (MethodCache)
        {
            if (!MethodCache.TryGetValue(key, out var m))
            {
                m = GetType().GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
                    ?? throw new MissingMethodException(GetType().Name, name);
                MethodCache[key] = m;
            }
            return m;
        }
    }

    internal static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
