/*
 * Decodes a PNG file into a flat byte array that the window tests can query by pixel. Load walks
 * the chunks, joins the compressed image data, inflates it and has Unfilter undo the per-row
 * prediction. The result is immutable, with rows from top to bottom and 3 or 4 bytes per pixel.
 * Files of another kind or format throw InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace CrumpleZone.Tests.App;

/// <summary>Just enough of a PNG reader for screenshots: 8-bit RGB or RGBA, not interlaced.</summary>
public sealed class PngImage
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    private readonly byte[] pixels;

    private PngImage(int width, int height, int channels, byte[] pixels)
    {
        Width = width;
        Height = height;
        Channels = channels;
        this.pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }
    public int Channels { get; }

    public static PngImage Load(string path)
    {
        byte[] file = File.ReadAllBytes(path);
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature))
            throw new InvalidDataException($"{path} is not a PNG");

        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        // Each chunk is a 4-byte big-endian length, a 4-byte type, the data and a 4-byte checksum.
        for (int at = 8; at + 8 <= file.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            ReadOnlySpan<byte> data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                byte bitDepth = data[8], colourType = data[9], interlace = data[12];
                if (bitDepth != 8 || interlace != 0 || colourType is not (2 or 6))
                    throw new InvalidDataException($"unsupported PNG: depth {bitDepth}, colour type {colourType}, interlace {interlace}");
                channels = colourType == 2 ? 3 : 4;
            }
            else if (type == "IDAT")
            {
                idat.Write(data);
            }
            else if (type == "IEND")
            {
                break;
            }
            // The 12 covers length, type and checksum, which is not verified: a 13-byte IHDR at 8
            // puts the next chunk at 33.
            at += 12 + length;
        }

        // The IDAT chunks form a single zlib stream, so they are inflated together, after
        // rewinding from the end where writing stopped.
        idat.Position = 0;
        using var inflated = new MemoryStream();
        using (var zlib = new ZLibStream(idat, CompressionMode.Decompress))
            zlib.CopyTo(inflated);
        return new PngImage(width, height, channels, Unfilter(inflated.ToArray(), width, height, channels));
    }

    public bool IsOpaque()
    {
        if (Channels == 3)
            return true;
        for (int i = 3; i < pixels.Length; i += 4)
        {
            if (pixels[i] != 255)
                return false;
        }
        return true;
    }

    public (int R, int G, int B) Pixel(int x, int y)
    {
        // Needs x below Width, since a larger x lands in the next row. At width 10 with 3
        // channels, (2, 1) starts at byte 36.
        int i = (y * Width + x) * Channels;
        return (pixels[i], pixels[i + 1], pixels[i + 2]);
    }

    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        // Packs each colour into one int as the set's key; alpha is ignored.
        for (int i = 0; i < pixels.Length; i += Channels)
            seen.Add(pixels[i] << 16 | pixels[i + 1] << 8 | pixels[i + 2]);
        return seen.Count;
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        int stride = width * channels;
        // Every raw row carries one filter byte ahead of its pixels, hence stride + 1.
        if (raw.Length < (stride + 1) * height)
            throw new InvalidDataException("PNG image data is truncated");

        var output = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            ReadOnlySpan<byte> line = raw.AsSpan(y * (stride + 1) + 1, stride);
            Span<byte> row = output.AsSpan(y * stride, stride);
            // The row above the first counts as zeros.
            ReadOnlySpan<byte> up = y > 0 ? output.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (int x = 0; x < stride; x++)
            {
                // Neighbours come from already decoded output, one whole pixel back, so rows and
                // bytes must be handled in order.
                int left = x >= channels ? row[x - channels] : 0;
                int above = up[x];
                int corner = x >= channels ? up[x - channels] : 0;
                int predicted = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => above,
                    3 => (left + above) / 2,
                    4 => Paeth(left, above, corner),
                    _ => throw new InvalidDataException($"unknown PNG filter {filter}"),
                };
                // The cast wraps modulo 256, as the format requires: 200 + 100 gives 44.
                row[x] = (byte)(line[x] + predicted);
            }
        }
        return output;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20, 12 the
    /// estimate is 18, the distances are 8, 2, 6, and 20 wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
