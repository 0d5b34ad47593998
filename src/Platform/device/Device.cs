namespace VelmoraDrive.Platform.Device;

public enum ScreenOrientation
{
    LandscapeLeft,
    Portrait,
}

public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}

/// <summary>The device services the game calls; the desktop host and the headless host each provide one.</summary>
public interface IDevice
{
    /// <summary>The toast shown once a shared text is on the clipboard.</summary>
    public const string CopiedToast = "Copied to the clipboard";

    ScreenOrientation Orientation { get; set; }

    /// <summary>Screen sleep timeout in seconds; -1 never sleeps.</summary>
    int SleepTimeout { get; set; }

    /// <summary>Graphics quality 0 (fast) to 2 (best).</summary>
    int QualityLevel { get; set; }

    NetworkReachability Reachability { get; }

    /// <summary>Opens an absolute http or https address with the desktop's handler; anything else is refused (false).</summary>
    bool OpenUrl(string url);

    void Vibrate();

    void SetClipboard(string text);

    /// <summary>Shows a short message near the bottom of the screen.</summary>
    void Toast(string text);

    void Quit();

    /// <summary>
    /// Shares a text with its subject line. The desktop has no share sheet: the subject and the text,
    /// a line apart (either alone when the other is empty), go to the clipboard, and a toast says so.
    /// </summary>
    void Share(string subject, string text)
    {
        SetClipboard(string.IsNullOrEmpty(subject) ? text : string.IsNullOrEmpty(text) ? subject : subject + "\n" + text);
        Toast(CopiedToast);
    }
}

/// <summary>The only addresses the game hands to the desktop: absolute http and https.</summary>
public static class WebAddress
{
    public static bool TryParse(string? text, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(text)) return false;
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }
}

/// <summary>
/// The device of the headless host: every request is remembered so that tests can see what the
/// game asked for; nothing leaves the process.
/// </summary>
public sealed class HeadlessDevice : IDevice
{
    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.LandscapeLeft;

    public int SleepTimeout { get; set; } = 30;

    public int QualityLevel { get; set; } = 2;

    public NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    public List<string> OpenedUrls { get; } = new();

    public int Vibrations { get; private set; }

    public string? Clipboard { get; private set; }

    public List<string> Toasts { get; } = new();

    public bool QuitRequested { get; private set; }

    public bool OpenUrl(string url)
    {
        if (!WebAddress.TryParse(url, out var uri)) return false;
        OpenedUrls.Add(uri.AbsoluteUri);
        return true;
    }

    public void Vibrate() => Vibrations++;

    public void SetClipboard(string text) => Clipboard = text;

    public void Toast(string text) => Toasts.Add(text);

    public void Quit() => QuitRequested = true;
}
