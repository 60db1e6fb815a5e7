/*
 * Copies a rectangle of the X root window into RGB bytes, encodes them as a PNG by hand and loads
 * the written file back for the caller. Save runs these steps in order: Capture talks to Xlib,
 * EncodePng lays out the file, and Chunk frames each part with a checksum from the shared
 * CrcTable. Each capture opens and closes its own display connection, so no X state is kept
 * between calls.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Runtime.InteropServices;

namespace CrumpleZone.Tests.App;

/// <summary>
/// Saves what the test display shows as a PNG, read straight from the X server, so a test can look at the
/// game in the middle of a run (the game's own --screenshot only takes the last frame).
/// </summary>
public static class ScreenGrab
{
    /// <summary>
    /// Asks for whole pixel values rather than separate bit planes, which is what the shifts in
    /// Capture rely on.
    /// </summary>
    private const int ZPixmap = 2;
    private const ulong AllPlanes = ulong.MaxValue;
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>The screen's rectangle at (<paramref name="x"/>, <paramref name="y"/>): the game window where it lies.</summary>
    public static PngImage Save(string path, int x, int y, int width = 1280, int height = 720)
    {
        byte[] rgb = Capture(x, y, width, height);
        // The path is made full first, so that a bare file name also has a folder to create.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllBytes(path, EncodePng(rgb, width, height));
        return PngImage.Load(path);
    }

    private static byte[] Capture(int left, int top, int width, int height)
    {
        IntPtr display = XOpenDisplay(VirtualDisplay.Display());
        if (display == IntPtr.Zero)
            throw new InvalidOperationException("could not open the test display");
        try
        {
            // The rectangle must lie wholly on the screen; X answers one that sticks out with a
            // BadMatch error.
            IntPtr image = XGetImage(display, XDefaultRootWindow(display), left, top, (uint)width, (uint)height, AllPlanes, ZPixmap);
            if (image == IntPtr.Zero)
                throw new InvalidOperationException("XGetImage gave no image");
            var rgb = new byte[width * height * 3];
            // A 24-bit TrueColor screen, as Xvfb's "1280x720x24": red, green and blue in the low three bytes.
            for (int y = 0, i = 0; y < height; y++)
                for (int x = 0; x < width; x++, i += 3)
                {
                    // For example, 0x336699 is stored as 0x33, 0x66, 0x99.
                    ulong p = XGetPixel(image, x, y);
                    rgb[i] = (byte)(p >> 16);
                    rgb[i + 1] = (byte)(p >> 8);
                    rgb[i + 2] = (byte)p;
                }
            // Xlib allocated the image outside the managed heap, so it has to be freed here, after
            // the last pixel is read.
            XDestroyImage(image);
            return rgb;
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    private static byte[] EncodePng(byte[] rgb, int width, int height)
    {
        using var raw = new MemoryStream();
        // The zlib stream must be closed before raw is read below, because closing it writes the
        // last compressed data and the checksum.
        using (var zlib = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
            for (int y = 0; y < height; y++)
            {
                // Each PNG row starts with a filter byte, and 0 means unfiltered. At 1280 x 720 a
                // row is 3841 bytes before compression.
                zlib.WriteByte(0);
                zlib.Write(rgb, y * width * 3, width * 3);
            }

        using var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits per sample, then colour type 2, RGB without alpha. The last three bytes stay
        // zero: the standard compression, the standard filtering and no interlacing.
        header[8] = 8;
        header[9] = 2;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// Writes length, type, data and CRC in the order PNG requires. The length counts the data
    /// alone while the CRC covers type and data, so the empty IEND has length 0 but still a
    /// checksum. The type must be four ASCII letters to fill the head exactly.
    /// </summary>
    private static void Chunk(Stream png, string type, byte[] data)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        System.Text.Encoding.ASCII.GetBytes(type, head.AsSpan(4));
        png.Write(head);
        png.Write(data);
        uint crc = 0xFFFFFFFF;
        foreach (byte b in head.AsSpan(4)) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        foreach (byte b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        var tail = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, ~crc);
        png.Write(tail);
    }

    /// <summary>
    /// Holds the CRC-32 remainder of each byte value, lowest bit first, so Chunk can take a byte
    /// per step. Entry 128, for instance, shifts down to 1 in seven rounds, and the eighth turns it
    /// into 0xEDB88320.
    /// </summary>
    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    /// <summary>
    /// ulong stands for C's unsigned long in these signatures, which is 64 bits wide on 64-bit
    /// Linux.
    /// </summary>
    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(string? name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern ulong XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] private static extern IntPtr XGetImage(IntPtr display, ulong drawable, int x, int y, uint width, uint height, ulong planeMask, int format);
    [DllImport("libX11.so.6")] private static extern ulong XGetPixel(IntPtr image, int x, int y);
    [DllImport("libX11.so.6")] private static extern int XDestroyImage(IntPtr image);
}
