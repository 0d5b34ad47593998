using System.Runtime.InteropServices;
using Raylib_cs;

namespace VelmoraDrive.Desktop.Rendering;

/// <summary>
/// Where the 3D scene is drawn before it reaches the window: a multisampled framebuffer at the
/// picture's full size (resolved into the window), or a smaller plain one (scaled into it). The
/// window itself has no multisampling: the UI, drawn straight into it, needs none, and a
/// multisampled window costs a software rasterizer more than the whole rest of a frame.
/// </summary>
internal sealed unsafe class SceneTarget : IDisposable
{
    private const uint Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Renderbuffer = 0x8D41;
    private const uint Rgba8 = 0x8058, Depth24 = 0x81A6, ColorAttachment = 0x8CE0, DepthAttachment = 0x8D00;
    private const uint ColorBufferBit = 0x4000, Nearest = 0x2600, Linear = 0x2601;

    private static readonly Gl Functions = Gl.Load();

    private uint framebuffer;
    private readonly uint[] renderbuffers = new uint[2];
    private RenderTexture2D plain;
    private bool hasPlain;
    private int width, height, samples;

    /// <summary>Starts drawing into a target of this size and sample count (1 for none); the scene's own viewport is the whole target.</summary>
    public void Begin(int w, int h, int sampleCount)
    {
        Ensure(w, h, sampleCount);
        // raylib's texture mode only needs a framebuffer's id and size: it also sets its 2D projection to them
        var target = hasPlain ? plain : new RenderTexture2D { Id = framebuffer, Texture = new Texture2D { Width = w, Height = h } };
        Raylib.BeginTextureMode(target);
    }

    /// <summary>Ends drawing and puts the picture into the window's rectangle (top-left origin).</summary>
    public void End(int x, int y, int w, int h, int windowHeight, bool smooth)
    {
        Raylib.EndTextureMode();
        uint source = hasPlain ? plain.Id : framebuffer;
        Rlgl.BindFramebuffer(ReadFramebuffer, source);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        int bottom = windowHeight - y - h;
        Functions.BlitFramebuffer(0, 0, width, height, x, bottom, x + w, bottom + h, ColorBufferBit, smooth && samples == 1 ? Linear : Nearest);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    private void Ensure(int w, int h, int sampleCount)
    {
        if (w == width && h == height && sampleCount == samples && (hasPlain || framebuffer != 0)) return;
        Release();
        width = w;
        height = h;
        samples = sampleCount;
        if (sampleCount <= 1)
        {
            plain = Raylib.LoadRenderTexture(w, h);
            hasPlain = true;
            return;
        }
        var gl = Functions;
        framebuffer = Rlgl.LoadFramebuffer();
        fixed (uint* ids = renderbuffers) gl.GenRenderbuffers(2, ids);
        gl.BindRenderbuffer(Renderbuffer, renderbuffers[0]);
        gl.RenderbufferStorageMultisample(Renderbuffer, sampleCount, Rgba8, w, h);
        gl.BindRenderbuffer(Renderbuffer, renderbuffers[1]);
        gl.RenderbufferStorageMultisample(Renderbuffer, sampleCount, Depth24, w, h);
        gl.BindRenderbuffer(Renderbuffer, 0);
        Rlgl.EnableFramebuffer(framebuffer);
        gl.FramebufferRenderbuffer(Framebuffer, ColorAttachment, Renderbuffer, renderbuffers[0]);
        gl.FramebufferRenderbuffer(Framebuffer, DepthAttachment, Renderbuffer, renderbuffers[1]);
        bool complete = Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
        if (!complete) throw new InvalidOperationException("The multisampled framebuffer is incomplete.");
    }

    private void Release()
    {
        if (hasPlain)
        {
            Raylib.UnloadRenderTexture(plain);
            hasPlain = false;
        }
        if (framebuffer != 0)
        {
            Rlgl.UnloadFramebuffer(framebuffer);
            fixed (uint* ids = renderbuffers) Functions.DeleteRenderbuffers(2, ids);
            framebuffer = 0;
        }
        width = height = samples = 0;
    }

    public void Dispose() => Release();

    /// <summary>The OpenGL 3.0 entry points raylib does not bind, read from the driver (raylib itself needs OpenGL 3.3).</summary>
    private sealed class Gl
    {
        public delegate* unmanaged<int, uint*, void> GenRenderbuffers;
        public delegate* unmanaged<int, uint*, void> DeleteRenderbuffers;
        public delegate* unmanaged<uint, uint, void> BindRenderbuffer;
        public delegate* unmanaged<uint, int, uint, int, int, void> RenderbufferStorageMultisample;
        public delegate* unmanaged<uint, uint, uint, uint, void> FramebufferRenderbuffer;
        public delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> BlitFramebuffer;

        public static Gl Load()
        {
            var find = (delegate* unmanaged<byte*, IntPtr>)NativeLibrary.GetExport(NativeLibrary.Load("libGL.so.1"), "glXGetProcAddressARB");
            IntPtr Get(string name)
            {
                var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
                fixed (byte* p = bytes) return find(p);
            }
            var gl = new Gl
            {
                GenRenderbuffers = (delegate* unmanaged<int, uint*, void>)Get("glGenRenderbuffers"),
                DeleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Get("glDeleteRenderbuffers"),
                BindRenderbuffer = (delegate* unmanaged<uint, uint, void>)Get("glBindRenderbuffer"),
                RenderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)Get("glRenderbufferStorageMultisample"),
                FramebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)Get("glFramebufferRenderbuffer"),
                BlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Get("glBlitFramebuffer"),
            };
            if (gl.GenRenderbuffers == null || gl.DeleteRenderbuffers == null || gl.BindRenderbuffer == null ||
                gl.RenderbufferStorageMultisample == null || gl.FramebufferRenderbuffer == null || gl.BlitFramebuffer == null)
                throw new InvalidOperationException("The OpenGL driver lacks framebuffer blits and multisampled renderbuffers.");
            return gl;
        }
    }
}
