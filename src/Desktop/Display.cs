using System.Runtime.InteropServices;

namespace VelmoraDrive.Desktop;

/// <summary>
/// Checks that an X display can be reached before the window is opened: GLFW, asked for a window
/// without one, takes the whole process down instead of failing. A connection that fails later,
/// while the window opens or while the game runs, ends the game with one line instead of the X
/// library's own report.
/// </summary>
internal static unsafe partial class Display
{
    private static bool windowOpen;

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetIOErrorHandler(delegate* unmanaged<IntPtr, int> handler);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>Null when a display answers, else one line saying why the window cannot open.</summary>
    public static string? Problem()
    {
        string? x = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x))
        {
            return string.IsNullOrEmpty(wayland)
                ? "No display: set DISPLAY (or WAYLAND_DISPLAY) to run the game, or start it under Xvfb."
                : "This build draws through X11: run it under XWayland (DISPLAY is not set).";
        }
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return $"Cannot open the display '{x}'.";
            XCloseDisplay(display);
            XSetIOErrorHandler(&ConnectionLost);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "libX11 is missing: install the X11 client libraries (libx11-6).";
        }
    }

    /// <summary>The window is open: a connection lost from now on is no longer a window that could not open.</summary>
    public static void WindowOpened() => windowOpen = true;

    [UnmanagedCallersOnly]
    private static int ConnectionLost(IntPtr display)
    {
        // the X library ends the process once this returns: say why in one line, then end it ourselves
        string x = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        Console.Error.WriteLine(windowOpen
            ? $"velmora-drive: The connection to the display '{x}' was lost."
            : $"velmora-drive: The game window could not be opened: the connection to the display '{x}' failed.");
        Environment.Exit(1);
        return 0;
    }
}
