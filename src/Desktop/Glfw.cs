using System.Runtime.InteropServices;
using Raylib_cs;
using MouseButton = VelmoraDrive.Platform.Input.MouseButton;

namespace VelmoraDrive.Desktop;

/// <summary>
/// GLFW as raylib's library carries it. raylib exports none of GLFW's functions, so the few the
/// game needs are found in the library's own symbol table, checked against functions the library
/// does export. With them the game starts GLFW itself before raylib opens the window (raylib,
/// when GLFW cannot start, goes on to draw without a window and takes the process down), and
/// hears every mouse-button event: raylib keeps only each button's state per frame, so a press
/// and release between two frames would be lost.
/// </summary>
internal static unsafe partial class Glfw
{
    private const int Press = 1;

    private static readonly string[] Needed = ["glfwInit", "glfwSetMouseButtonCallback"];
    private static readonly Dictionary<string, IntPtr> Functions = new(StringComparer.Ordinal);
    private static bool located;
    private static string? locateProblem;

    private static MouseButtonQueue? queue;
    private static delegate* unmanaged<IntPtr, int, int, int, void> previous;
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

    /// <summary>
    /// Starts GLFW, which opens its own connection to the display; raylib then finds it started.
    /// Null, or why the window cannot open.
    /// </summary>
    public static string? Start()
    {
        if (Find("glfwInit") is not { } init) return null; // raylib starts it as it always did
        return ((delegate* unmanaged<int>)init)() != 0 ? null : "GLFW could not connect to the display";
    }

    /// <summary>Sends the open window's mouse-button events to <paramref name="into"/>; null, or why not.</summary>
    public static string? ChainMouseButtons(MouseButtonQueue into)
    {
        if (queue != null) return null;
        if (Find("glfwSetMouseButtonCallback") is not { } setter) return locateProblem;
        window = (IntPtr)Raylib.GetWindowHandle();
        queue = into;
        previous = SetMouseButtonCallback(setter, &OnMouseButton);
        return null;
    }

    /// <summary>Gives raylib back its own mouse-button callback, before the window closes.</summary>
    public static void UnchainMouseButtons()
    {
        if (queue is null || Find("glfwSetMouseButtonCallback") is not { } setter) return;
        SetMouseButtonCallback(setter, previous);
        queue = null;
    }

    private static delegate* unmanaged<IntPtr, int, int, int, void> SetMouseButtonCallback(
        IntPtr setter, delegate* unmanaged<IntPtr, int, int, int, void> callback) =>
        (delegate* unmanaged<IntPtr, int, int, int, void>)
        ((delegate* unmanaged<IntPtr, delegate* unmanaged<IntPtr, int, int, int, void>, IntPtr>)setter)(window, callback);

    [UnmanagedCallersOnly]
    private static void OnMouseButton(IntPtr from, int button, int action, int mods)
    {
        // GLFW numbers the buttons as the game does: 0 left, 1 right, 2 middle
        queue?.Add((MouseButton)button, action == Press, Raylib.GetMousePosition());
        if (previous != null) previous(from, button, action, mods);
    }

    /// <summary>A GLFW function's address, or null (the reason in <see cref="locateProblem"/>).</summary>
    private static IntPtr? Find(string function)
    {
        if (!located)
        {
            located = true;
            Locate();
        }
        return Functions.TryGetValue(function, out var at) ? at : null;
    }

    /// <summary>
    /// Reads the offsets of the functions from raylib's symbol table. Two exported functions, at
    /// their offsets from one load address, prove the table is that of the library in memory.
    /// </summary>
    private static void Locate()
    {
        try
        {
            var library = NativeLibrary.Load(Raylib.NativeLibName, typeof(Raylib).Assembly, null);
            var anchors = new[] { "GetWindowHandle", "InitWindow" };
            var exported = anchors.Select(a => NativeLibrary.GetExport(library, a)).ToArray();
            if (FindLibrary(exported[0], out var info) == 0 || Marshal.PtrToStringUTF8(info.FileName) is not { Length: > 0 } path)
            {
                locateProblem = "the raylib library's file cannot be found";
                return;
            }
            var offsets = ElfSymbols.Functions(path, anchors.Concat(Needed).ToArray());
            long bias = 0;
            for (int a = 0; a < anchors.Length; a++)
            {
                if (!offsets.TryGetValue(anchors[a], out ulong at) || (a > 0 && exported[a] - (long)at != bias))
                {
                    locateProblem = $"the symbol table of {Path.GetFileName(path)} does not match the library in memory";
                    return;
                }
                bias = exported[a] - (long)at;
            }
            foreach (var f in Needed)
                if (offsets.TryGetValue(f, out ulong offset)) Functions[f] = (IntPtr)(bias + (long)offset);
            var missing = Needed.Where(f => !Functions.ContainsKey(f)).ToArray();
            if (missing.Length > 0) locateProblem = $"{Path.GetFileName(path)} lists no {string.Join(" or ", missing)}";
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or DllNotFoundException or EntryPointNotFoundException or UnauthorizedAccessException)
        {
            locateProblem = ex.Message;
        }
    }
}
