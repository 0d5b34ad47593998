using System.Runtime.InteropServices;

namespace VelmoraDrive.Desktop.Rendering;

/// <summary>What the OpenGL driver behind the window is, read once the window's context exists.</summary>
internal static partial class GraphicsDriver
{
    private const uint GlRenderer = 0x1F01;

    /// <summary>Rasterizer threads Mesa's software renderer gets at most (see <see cref="LimitSoftwareThreads"/>).</summary>
    public const int SoftwareThreads = 8;

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr GlGetString(uint name);

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void GlFlush();

    [LibraryImport("libc.so.6", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnvironment(string name, string value, int overwrite);

    /// <summary>
    /// Before the window opens: Mesa's software renderer starts a rasterizer thread for every core,
    /// and beyond eight, a 1280x720 frame spends more on waking and waiting for them than it gains
    /// (measured: 10% less CPU a frame at 8 than at 15, the same frame rate). A count set in
    /// LP_NUM_THREADS by the player stands; other drivers ignore it.
    /// </summary>
    public static void LimitSoftwareThreads()
    {
        if (Environment.ProcessorCount <= SoftwareThreads || Environment.GetEnvironmentVariable("LP_NUM_THREADS") != null) return;
        // the driver reads the C environment, which Environment.SetEnvironmentVariable does not change
        SetEnvironment("LP_NUM_THREADS", SoftwareThreads.ToString(System.Globalization.CultureInfo.InvariantCulture), 0);
    }

    /// <summary>Sends the driver what has been drawn so far, to start on while more follows.</summary>
    public static void Flush()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        GlFlush();
    }

    /// <summary>The renderer string ("llvmpipe (LLVM 15.0.6, 256 bits)", "Mesa Intel(R) UHD ..."), or empty.</summary>
    public static string Renderer()
    {
        try
        {
            return Marshal.PtrToStringAnsi(GlGetString(GlRenderer)) ?? string.Empty;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return string.Empty;
        }
    }

    /// <summary>
    /// A software rasterizer (Mesa's llvmpipe or softpipe, as under a virtual X server) filters
    /// anisotropically so slowly that one frame with a car's rims on screen takes seconds.
    /// </summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) ||
        renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase) ||
        renderer.Contains("software", StringComparison.OrdinalIgnoreCase);
}
