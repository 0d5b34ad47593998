using VelmoraDrive.Platform.Audio;

namespace VelmoraDrive.Platform.Render;

/// <summary>
/// Counts the meshes, textures and sound clips made since the process started and, while
/// <see cref="Tracking"/> is on, follows each one made with a weak reference, so that a test can
/// count how many are still alive after a collection (scene loads must not keep old ones).
/// </summary>
public static class AssetCensus
{
    private static readonly object Gate = new();
    private static readonly List<WeakReference> Followed = new();
    private static int meshes, textures, clips;

    /// <summary>Meshes made so far.</summary>
    public static int MeshesMade => Volatile.Read(ref meshes);

    public static int TexturesMade => Volatile.Read(ref textures);

    public static int ClipsMade => Volatile.Read(ref clips);

    /// <summary>While on, every asset made is followed; turning it on forgets the ones followed before.</summary>
    public static bool Tracking
    {
        get { lock (Gate) return tracking; }
        set
        {
            lock (Gate)
            {
                tracking = value;
                Followed.Clear();
            }
        }
    }

    private static bool tracking;

    /// <summary>How many of the followed meshes, textures and clips are still alive.</summary>
    public static (int Meshes, int Textures, int Clips) Alive()
    {
        int m = 0, t = 0, c = 0;
        lock (Gate)
        {
            Followed.RemoveAll(w => !w.IsAlive);
            foreach (var w in Followed)
            {
                switch (w.Target)
                {
                    case Mesh: m++; break;
                    case Texture2D: t++; break;
                    case AudioClip: c++; break;
                }
            }
        }
        return (m, t, c);
    }

    internal static void Made(Mesh mesh)
    {
        Interlocked.Increment(ref meshes);
        Follow(mesh);
    }

    internal static void Made(Texture2D texture)
    {
        Interlocked.Increment(ref textures);
        Follow(texture);
    }

    internal static void Made(AudioClip clip)
    {
        Interlocked.Increment(ref clips);
        Follow(clip);
    }

    private static void Follow(object asset)
    {
        if (!Volatile.Read(ref tracking)) return;
        lock (Gate)
            if (tracking) Followed.Add(new WeakReference(asset));
    }
}
