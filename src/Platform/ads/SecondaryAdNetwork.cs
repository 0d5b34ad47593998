/*
 * Simulates an ad network that works by placement id and answers through listeners, with every
 * callback posted to the hub instead of made inside the request. Callers initialise first, then
 * load a placement, then show it; the set of loaded ids links a load to the show that uses it up.
 * A load's outcome is decided when its posted answer runs, while a show is checked at the moment
 * of the call. An opened advert reports through its click and close handlers, and closing turns
 * how it ended into a completion state.
 */
namespace VelmoraDrive.Platform.Ads;

public enum SecondaryInitError
{
    InvalidArgument,
    Internal,
}

public enum SecondaryLoadError
{
    NotInitialized,
    InvalidArgument,
    NoFill,
    Internal,
}

public enum SecondaryShowError
{
    NotInitialized,
    NotReady,
    AlreadyShowing,
    VideoPlayerError,
}

/// <summary>How a shown placement ended.</summary>
public enum SecondaryCompletionState
{
    /// <summary>Watched to the end (an interstitial: closed).</summary>
    Completed,
    /// <summary>Closed before the end.</summary>
    Skipped,
    /// <summary>Neither: the app was left during the show, so the network cannot tell.</summary>
    Unknown,
}

public interface ISecondaryInitializationListener
{
    void OnInitializationComplete();

    void OnInitializationFailed(SecondaryInitError error, string message);
}

public interface ISecondaryLoadListener
{
    void OnSecondaryAdLoaded(string placementId);

    void OnSecondaryAdFailedToLoad(string placementId, SecondaryLoadError error, string message);
}

public interface ISecondaryShowListener
{
    void OnSecondaryShowFailure(string placementId, SecondaryShowError error, string message);

    void OnSecondaryShowStart(string placementId);

    void OnSecondaryShowClick(string placementId);

    void OnSecondaryShowComplete(string placementId, SecondaryCompletionState state);
}

/// <summary>
/// The secondary ad network: placements loaded and shown by id, reported through listeners. A shown
/// placement is used up and must be loaded again. It fills as <see cref="SimulatedAdSettings.Secondary"/> says.
/// </summary>
public sealed class SecondaryAdNetwork
{
    /// <summary>The placements the network serves, by id.</summary>
    public static readonly IReadOnlyDictionary<string, FullScreenFormat> Placements = new Dictionary<string, FullScreenFormat>
    {
        ["video"] = FullScreenFormat.Interstitial,
        ["rewardedVideo"] = FullScreenFormat.Rewarded,
    };

    private readonly AdNetworks hub;
    /// <summary>
    /// Ids ready to show. As a set it holds an id once, so loading a placement twice before a show
    /// still allows only one show.
    /// </summary>
    private readonly HashSet<string> loaded = new();
    /// <summary>
    /// True from an initialisation request until its posted answer runs; Load reads it to choose
    /// its delay.
    /// </summary>
    private bool initialising;

    internal SecondaryAdNetwork(AdNetworks hub) => this.hub = hub;

    /// <summary>
    /// Fetched from the hub's settings on each use, so a value changed mid-run takes effect at the
    /// next read.
    /// </summary>
    private AdNetworkBehaviour Behaviour => hub.Settings.Secondary;

    public bool IsInitialized { get; private set; }

    /// <summary>The game id the network was started with (null until then).</summary>
    public string? GameId { get; private set; }

    internal bool IsLoaded(string placementId) => loaded.Contains(placementId);

    public void Initialize(string gameId, ISecondaryInitializationListener listener)
    {
        hub.Record($"secondary.init {gameId}");
        // A repeated call after success still gets its completion callback, but keeps the first
        // game id.
        if (IsInitialized)
        {
            hub.Post("secondary init", listener.OnInitializationComplete);
            return;
        }
        // Stored before the answer is known, so it stays set even if initialisation then fails.
        GameId = gameId;
        initialising = true;
        // The blank id is tested before the simulated failure. Either failure leaves IsInitialized
        // false, so a later call tries again.
        hub.Post("secondary init", () =>
        {
            initialising = false;
            if (string.IsNullOrWhiteSpace(gameId))
                listener.OnInitializationFailed(SecondaryInitError.InvalidArgument, "No game id was given.");
            else if (Behaviour.FailInit)
                listener.OnInitializationFailed(SecondaryInitError.Internal, "The ad server could not be reached.");
            else
            {
                IsInitialized = true;
                listener.OnInitializationComplete();
            }
        }, Behaviour.LoadDelaySeconds);
    }

    /// <summary>Loads a placement; the listener, if any, hears how it went.</summary>
    public void Load(string placementId, ISecondaryLoadListener? listener = null)
    {
        hub.Record($"secondary.load {placementId}");
        // The outcome is worked out inside the posted action, so a load requested while
        // initialisation is pending can still succeed if that finishes first. With no
        // initialisation done or pending there is nothing to wait for, and the delay is 0.
        hub.Post("secondary load", () =>
        {
            var (error, message) = LoadOutcome(placementId);
            if (error is null)
            {
                loaded.Add(placementId);
                listener?.OnSecondaryAdLoaded(placementId);
            }
            else listener?.OnSecondaryAdFailedToLoad(placementId, error.Value, message);
        }, IsInitialized || initialising ? Behaviour.LoadDelaySeconds : 0f);
    }

    /// <summary>
    /// The first matching test wins: with FailLoad on and Fill off the answer is Internal, not
    /// NoFill. A null error means success.
    /// </summary>
    private (SecondaryLoadError?, string) LoadOutcome(string placementId)
    {
        var b = Behaviour;
        if (!IsInitialized) return (SecondaryLoadError.NotInitialized, "The network is not initialised.");
        if (!Placements.ContainsKey(placementId)) return (SecondaryLoadError.InvalidArgument, $"No placement '{placementId}'.");
        if (b.FailLoad) return (SecondaryLoadError.Internal, "Network error: the ad server did not answer.");
        if (!b.Fill) return (SecondaryLoadError.NoFill, "No fill.");
        return (null, string.Empty);
    }

    /// <summary>Shows a loaded placement. There is no readiness test: one that is not loaded fails in the listener.</summary>
    public void Show(string placementId, ISecondaryShowListener listener)
    {
        hub.Record($"secondary.show {placementId}");
        void Fail(SecondaryShowError error, string message) =>
            hub.Post("secondary show failure", () => listener.OnSecondaryShowFailure(placementId, error, message));

        if (!IsInitialized) { Fail(SecondaryShowError.NotInitialized, "The network is not initialised."); return; }
        if (!loaded.Contains(placementId)) { Fail(SecondaryShowError.NotReady, $"Placement {placementId} is not ready."); return; }
        // Refused before the id is removed, so the placement stays loaded for a later show.
        if (hub.Showing != null) { Fail(SecondaryShowError.AlreadyShowing, "Another advert is on screen."); return; }
        // Removed before the simulated player failure is tested, so a show that fails there also
        // needs a new load.
        loaded.Remove(placementId);
        if (Behaviour.FailShow) { Fail(SecondaryShowError.VideoPlayerError, "The video could not be played."); return; }

        // The lookup finds its key because LoadOutcome lets only ids from Placements into the
        // loaded set.
        var format = Placements[placementId];
        var ad = new FullScreenAd(AdNetworkKind.Secondary, format, placementId, hub.NextSerial());
        hub.TryOpen(ad);
        ad.Clicked = _ => hub.Post("secondary show click", () => listener.OnSecondaryShowClick(placementId));
        ad.Closed = a =>
        {
            // Interruption outranks the reward: a rewarded advert left midway is Unknown even if
            // the reward was earned.
            var state = a.Interrupted ? SecondaryCompletionState.Unknown
                : format == FullScreenFormat.Rewarded && !a.RewardEarned ? SecondaryCompletionState.Skipped
                : SecondaryCompletionState.Completed;
            // With RewardReports at 2, closing a rewarded advert calls OnSecondaryShowComplete
            // twice with the same state, so a listener that grants rewards must tolerate repeats;
            // 0 sends none.
            int reports = format == FullScreenFormat.Rewarded ? Behaviour.RewardReports : 1;
            for (int k = 0; k < reports; k++)
                hub.Post("secondary show complete", () => listener.OnSecondaryShowComplete(placementId, state));
        };
        hub.Post("secondary show start", () => listener.OnSecondaryShowStart(placementId));
    }
}
