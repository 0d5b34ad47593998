using System.Diagnostics;
using System.Net.NetworkInformation;
using Raylib_cs;
using VelmoraDrive.Platform;
using VelmoraDrive.Platform.Device;

namespace VelmoraDrive.Desktop;

/// <summary>The phone's device services in their desktop forms.</summary>
public sealed class DesktopDevice : IDevice
{
    public const float ShakeSeconds = 0.25f;
    public const float ToastSeconds = 2.5f;

    private readonly Func<string, Process?> startProcess;
    private NetworkReachability reachability;
    private long? reachabilityCheckedAt;
    private int qualityLevel = 2;
    private volatile bool quitRequested;

    /// <param name="startProcess">Starts the link handler (tests pass a recorder); null uses the real one.</param>
    public DesktopDevice(Func<string, Process?>? startProcess = null) => this.startProcess = startProcess ?? StartXdgOpen;

    public DebugLog? Log { get; set; }

    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.LandscapeLeft;

    /// <summary>Kept as the game sets it; the desktop has no screen sleep of its own to change.</summary>
    public int SleepTimeout { get; set; } = 30;

    public int QualityLevel
    {
        get => qualityLevel;
        set => qualityLevel = Math.Clamp(value, 0, 2);
    }

    public NetworkReachability Reachability
    {
        get
        {
            long now = Environment.TickCount64;
            // read at the first ask, then at most every 3 seconds
            if (reachabilityCheckedAt is not { } at || now - at > 3000)
            {
                reachability = ReadReachability();
                reachabilityCheckedAt = now;
            }
            return reachability;
        }
    }

    /// <summary>Set by the game's quit, or by a signal on another thread.</summary>
    public bool QuitRequested => quitRequested;

    /// <summary>Seconds of camera shake still to play (the host applies it to the main camera).</summary>
    public float ShakeLeft { get; set; }

    /// <summary>The message on screen and the seconds it has left.</summary>
    public string? ToastText { get; private set; }

    public float ToastLeft { get; set; }

    /// <summary>Set by the host once the window exists: the clipboard belongs to it.</summary>
    internal bool HasWindow { get; set; }

    public bool OpenUrl(string url)
    {
        if (!WebAddress.TryParse(url, out var uri))
        {
            Log?.Write($"Refused to open '{url}': only absolute http and https addresses are opened.");
            return false;
        }
        try
        {
            using var process = startProcess(uri.AbsoluteUri);
            return true;
        }
        catch (Exception ex)
        {
            Log?.Write($"Could not open {uri.AbsoluteUri}: {ex.Message}");
            return false;
        }
    }

    /// <summary>The desktop's link handler, with the address as one argument and no shell in between.</summary>
    public static Process? StartXdgOpen(string address)
    {
        var info = new ProcessStartInfo("xdg-open") { UseShellExecute = false, RedirectStandardInput = false };
        info.ArgumentList.Add(address);
        return Process.Start(info);
    }

    public void Vibrate() => ShakeLeft = ShakeSeconds;

    public void SetClipboard(string text)
    {
        if (HasWindow) Raylib.SetClipboardText(text);
    }

    public void Toast(string text)
    {
        ToastText = text;
        ToastLeft = ToastSeconds;
    }

    public void Quit() => quitRequested = true;

    /// <summary>Reachable when some network interface other than loopback is up with an address.</summary>
    public static NetworkReachability ReadReachability()
    {
        try
        {
            var best = NetworkReachability.NotReachable;
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up) continue;
                if (nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                bool hasAddress = false;
                foreach (var a in nic.GetIPProperties().UnicastAddresses)
                    if (!System.Net.IPAddress.IsLoopback(a.Address) && !a.Address.IsIPv6LinkLocal) { hasAddress = true; break; }
                if (!hasAddress) continue;
                if (nic.NetworkInterfaceType is NetworkInterfaceType.Ppp or NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2)
                {
                    if (best == NetworkReachability.NotReachable) best = NetworkReachability.ReachableViaCarrierDataNetwork;
                }
                else return NetworkReachability.ReachableViaLocalAreaNetwork;
            }
            return best;
        }
        catch (NetworkInformationException)
        {
            return NetworkReachability.NotReachable;
        }
    }
}
