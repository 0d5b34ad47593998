using System.Buffers.Binary;
using System.IO.Compression;

namespace VelmoraDrive.WindowTests;

/// <summary>Colours counted in the game's screenshots, read straight from the PNG files the game writes.</summary>
internal static class Pixels
{
    /// <summary>How many pixels of a screenshot are the pink of the paint, lit or shaded; only between two rows (from the top) when given.</summary>
    public static int Pink(string png, int fromRow = 0, int toRow = int.MaxValue) =>
        Count(png, static (r, g, b) => r > 90 && r > g * 1.7f && b > g * 1.2f && b < r, fromRow, toRow);

    /// <summary>How many pixels of a screenshot are of a colour; only between two rows (from the top) when given.</summary>
    public static int Count(string png, Func<int, int, int, bool> colour, int fromRow = 0, int toRow = int.MaxValue)
    {
        var image = Png.Read(png);
        int count = 0;
        for (int i = Math.Max(0, fromRow) * image.Width; i < Math.Min(toRow, image.Height) * image.Width; i++)
        {
            var (r, g, b) = image.Pixel(i);
            if (colour(r, g, b)) count++;
        }
        return count;
    }

    /// <summary>How many pixels of one row (from the top), between two columns, are the amber of the game's main buttons.</summary>
    public static int Amber(string png, int row, int fromColumn, int toColumn)
    {
        var image = Png.Read(png);
        int count = 0;
        for (int x = Math.Max(0, fromColumn); x <= Math.Min(toColumn, image.Width - 1); x++)
        {
            var (r, g, b) = image.Pixel(row * image.Width + x);
            if (r > 200 && g > 140 && g < 225 && b < 110) count++;
        }
        return count;
    }
}

/// <summary>An 8-bit RGB or RGBA picture decoded from a non-interlaced PNG file (what the game's screenshots are).</summary>
internal sealed class Png
{
    private readonly byte[] pixels;
    private readonly int channels;

    private Png(int width, int height, int channels, byte[] pixels)
    {
        Width = width;
        Height = height;
        this.channels = channels;
        this.pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The colour of pixel <paramref name="index"/>, counted row by row from the top left.</summary>
    public (int R, int G, int B) Pixel(int index)
    {
        int at = index * channels;
        return (pixels[at], pixels[at + 1], pixels[at + 2]);
    }

    public static Png Read(string path)
    {
        var file = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (!file.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException($"{path} is not a PNG file");

        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        for (int at = 8; at + 8 <= file.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                byte depth = data[8], colour = data[9], interlace = data[12];
                channels = colour switch { 2 => 3, 6 => 4, _ => 0 };
                if (depth != 8 || channels == 0 || interlace != 0)
                    throw new InvalidDataException($"{path}: only 8-bit RGB or RGBA PNGs without interlacing are read here");
            }
            else if (type == "IDAT") compressed.Write(data);
            else if (type == "IEND") break;
            at += 12 + length;
        }

        compressed.Position = 0;
        using var inflater = new ZLibStream(compressed, CompressionMode.Decompress);
        int stride = width * channels;
        var raw = new byte[(stride + 1) * height];
        inflater.ReadExactly(raw);

        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            var line = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = pixels.AsSpan(y * stride, stride);
            var above = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (int i = 0; i < stride; i++)
            {
                int left = i >= channels ? row[i - channels] : 0;
                int up = above[i];
                int upLeft = i >= channels ? above[i - channels] : 0;
                int predicted = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"{path}: unknown PNG filter {filter}"),
                };
                row[i] = (byte)(line[i] + predicted);
            }
        }
        return new Png(width, height, channels, pixels);
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
