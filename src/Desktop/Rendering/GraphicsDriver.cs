using System.Runtime.InteropServices;

namespace VelmoraDrive.Desktop.Rendering;

/// <summary>What the OpenGL driver behind the window is, read once the window's context exists.</summary>
internal static partial class GraphicsDriver
{
    private const uint GlRenderer = 0x1F01;

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr GlGetString(uint name);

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
