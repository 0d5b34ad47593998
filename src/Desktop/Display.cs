using System.Runtime.InteropServices;

namespace VelmoraDrive.Desktop;

/// <summary>
/// Checks that an X display can be reached before the window is opened: GLFW, asked for a window
/// without one, takes the whole process down instead of failing.
/// </summary>
internal static partial class Display
{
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
            return null;
        }
        catch (DllNotFoundException)
        {
            return "libX11 is missing: install the X11 client libraries (libx11-6).";
        }
    }
}
