using System.Runtime.InteropServices;
using Raylib_cs;
using MouseButton = VelmoraDrive.Platform.Input.MouseButton;

namespace VelmoraDrive.Desktop;

/// <summary>
/// The window's real mouse-button events. raylib keeps only each button's state per frame, so a
/// press and release between two frames would be lost; its library carries GLFW, which reports
/// every press and release to one callback. GLFW's setter is not exported, so it is found in the
/// library's own symbol table (checked against functions the library does export) and our
/// callback is chained in front of raylib's: each event goes to the queue, then on to raylib.
/// </summary>
internal static unsafe partial class GlfwEvents
{
    private const int Press = 1;

    private static MouseButtonQueue? queue;
    private static delegate* unmanaged<IntPtr, int, int, int, void> previous;
    private static delegate* unmanaged<IntPtr, delegate* unmanaged<IntPtr, int, int, int, void>, IntPtr> setCallback;
    private static IntPtr window;

    [StructLayout(LayoutKind.Sequential)]
    private struct LibraryInfo
    {
        public IntPtr FileName;
        public IntPtr FileBase;
        public IntPtr SymbolName;
        public IntPtr SymbolAddress;
    }

    [LibraryImport("libc.so.6", EntryPoint = "dladdr")]
    private static partial int FindLibrary(IntPtr address, out LibraryInfo info);

    /// <summary>Sends the open window's mouse-button events to <paramref name="into"/>; null, or why not.</summary>
    public static string? Chain(MouseButtonQueue into)
    {
        if (queue != null) return null;
        if (Locate("glfwSetMouseButtonCallback", out string? problem) is not { } setter) return problem;
        setCallback = (delegate* unmanaged<IntPtr, delegate* unmanaged<IntPtr, int, int, int, void>, IntPtr>)setter;
        window = (IntPtr)Raylib.GetWindowHandle();
        queue = into;
        previous = (delegate* unmanaged<IntPtr, int, int, int, void>)setCallback(window, &OnMouseButton);
        return null;
    }

    /// <summary>Gives raylib back its own callback, before the window closes.</summary>
    public static void Unchain()
    {
        if (queue is null) return;
        setCallback(window, previous);
        queue = null;
    }

    /// <summary>
    /// The address of a function of raylib's library that it does not export. The library's symbol
    /// table gives its offset; two exported functions, at their offsets from the same load address,
    /// prove the table is that of the library in memory.
    /// </summary>
    private static IntPtr? Locate(string function, out string? problem)
    {
        problem = null;
        try
        {
            var library = NativeLibrary.Load(Raylib.NativeLibName, typeof(Raylib).Assembly, null);
            var anchors = new[] { "GetWindowHandle", "InitWindow" };
            var exported = anchors.Select(a => NativeLibrary.GetExport(library, a)).ToArray();
            if (FindLibrary(exported[0], out var info) == 0 || Marshal.PtrToStringUTF8(info.FileName) is not { Length: > 0 } path)
            {
                problem = "the raylib library's file cannot be found";
                return null;
            }
            var offsets = ElfSymbols.Functions(path, anchors.Append(function).ToArray());
            if (!offsets.TryGetValue(function, out ulong offset))
            {
                problem = $"{Path.GetFileName(path)} lists no {function}";
                return null;
            }
            long bias = 0;
            for (int a = 0; a < anchors.Length; a++)
            {
                if (!offsets.TryGetValue(anchors[a], out ulong at) || (a > 0 && exported[a] - (long)at != bias))
                {
                    problem = $"the symbol table of {Path.GetFileName(path)} does not match the library in memory";
                    return null;
                }
                bias = exported[a] - (long)at;
            }
            return (IntPtr)(bias + (long)offset);
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or DllNotFoundException or EntryPointNotFoundException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return null;
        }
    }

    [UnmanagedCallersOnly]
    private static void OnMouseButton(IntPtr from, int button, int action, int mods)
    {
        // GLFW numbers the buttons as the game does: 0 left, 1 right, 2 middle
        queue?.Add((MouseButton)button, action == Press, Raylib.GetMousePosition());
        if (previous != null) previous(from, button, action, mods);
    }
}
