using System.Runtime.CompilerServices;
using VelmoraDrive.Platform.Scenes;

namespace VelmoraDrive.Platform.Ads;

/// <summary>
/// The two simulated ad networks of one running game, with what they put on screen. Like a phone's
/// ad SDKs they answer later, never inside the call that asked: every answer and event is queued and
/// delivered on the game's main thread, in the frame loop, by an object that survives scene loads.
/// The game draws <see cref="Showing"/> and <see cref="Banners"/>; the networks know nothing of the game.
/// </summary>
public sealed class AdNetworks
{
    private const int CallCapacity = 2048;
    private static readonly ConditionalWeakTable<Engine, AdNetworks> All = new();

    private readonly List<Pending> queue = new();
    private readonly List<Pending> due = new();
    private readonly List<BannerView> banners = new();
    private readonly List<string> calls = new();
    private int serial;
    private long posted;

    private AdNetworks(Engine engine)
    {
        Engine = engine;
        Primary = new PrimaryAdNetwork(this);
        Secondary = new SecondaryAdNetwork(this);
        var go = engine.Scenes.Persistent.CreateObject("AdNetworks");
        go.AddComponent(new AdNetworkPump(this));
    }

    /// <summary>The networks of a game, created with the default behaviour on first use.</summary>
    public static AdNetworks Of(Engine engine) => All.GetValue(engine, static e => new AdNetworks(e));

    /// <summary>Sets the behaviour of a game's networks (the host, from <c>--ads</c>; tests).</summary>
    public static AdNetworks Install(Engine engine, SimulatedAdSettings settings)
    {
        var networks = Of(engine);
        networks.Settings = settings;
        return networks;
    }

    public Engine Engine { get; }

    public SimulatedAdSettings Settings { get; set; } = new();

    /// <summary>The current UTC time.</summary>
    public IUtcClock Clock => Settings.Clock;

    public PrimaryAdNetwork Primary { get; }

    public SecondaryAdNetwork Secondary { get; }

    /// <summary>The full-screen advert on screen, if any (one at a time).</summary>
    public FullScreenAd? Showing { get; private set; }

    /// <summary>Every banner the game has created, in creation order.</summary>
    public IReadOnlyList<BannerView> Banners => banners;

    /// <summary>What the game asked of the networks, oldest first ("primary.interstitial.load unit").</summary>
    public IReadOnlyList<string> Calls => calls;

    internal void Record(string call)
    {
        if (calls.Count == CallCapacity) calls.RemoveAt(0);
        calls.Add(call);
    }

    internal int NextSerial() => ++serial;

    internal void AddBanner(BannerView banner) => banners.Add(banner);

    /// <summary>Queues an answer for the frame loop, after a delay in real seconds.</summary>
    internal void Post(string what, Action action, float delaySeconds = 0f) =>
        queue.Add(new Pending(Engine.Time.TimeSinceStartup + Math.Max(0f, delaySeconds), ++posted, what, action));

    /// <summary>Puts a full-screen advert on screen; false while another one is there.</summary>
    internal bool TryOpen(FullScreenAd ad)
    {
        if (Showing != null) return false;
        ad.Ended = Ended;
        Showing = ad;
        ad.Open(Engine.Time.FrameCount);
        return true;
    }

    private void Ended(FullScreenAd ad)
    {
        if (Showing == ad) Showing = null;
    }

    /// <summary>The frame's step: the advert on screen runs on, then every answer that is due arrives.</summary>
    internal void Tick(float realDelta)
    {
        if (Showing is { } ad && ad.OpenedFrame < Engine.Time.FrameCount) ad.Advance(realDelta);
        if (queue.Count == 0) return;
        double now = Engine.Time.TimeSinceStartup + 1e-6;
        due.Clear();
        // answers queued while these run wait for the next frame; the rest keep their order
        // (a plain loop: a predicate capturing the time would be allocated every frame)
        int kept = 0;
        for (int i = 0; i < queue.Count; i++)
        {
            var p = queue[i];
            if (p.DueAt > now) queue[kept++] = p;
            else due.Add(p);
        }
        queue.RemoveRange(kept, queue.Count - kept);
        due.Sort(static (a, b) => a.DueAt != b.DueAt ? a.DueAt.CompareTo(b.DueAt) : a.Order.CompareTo(b.Order));
        foreach (var p in due) Engine.Guarded("ad callback " + p.What, p.Action);
        due.Clear();
    }

    internal void ApplicationPaused(bool paused)
    {
        if (paused && Showing is { } ad) ad.Interrupted = true;
    }

    private sealed record Pending(double DueAt, long Order, string What, Action Action);

    /// <summary>Delivers the networks' answers in the frame loop and hears the app leave and return.</summary>
    private sealed class AdNetworkPump(AdNetworks networks) : Component
    {
        protected override void Update() => networks.Tick(Time.UnscaledDeltaTime);

        protected override void OnApplicationPause(bool paused) => networks.ApplicationPaused(paused);
    }
}
