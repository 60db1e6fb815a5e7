namespace CrumpleZone.Engine;

/// <summary>
/// An image the renderer draws with: a file under the app's assets folder, or RGBA pixels made in code
/// (row 0 at the top). A shared asset; the back-end loads it once, and again when <see cref="Version"/> grows.
/// A file that is missing or unreadable is reported once and drawn plain white.
/// </summary>
public sealed class Texture2D
{
    private byte[]? _pixels;

    /// <summary>An image file, relative to the app's assets folder.</summary>
    public Texture2D(string assetPath)
    {
        Name = Path.GetFileNameWithoutExtension(assetPath);
        AssetPath = assetPath;
    }

    /// <summary>Pixels in code: four bytes (R, G, B, A) per pixel, <paramref name="width"/> pixels per row.</summary>
    public Texture2D(string name, int width, int height, byte[] rgba)
    {
        Name = name;
        Width = width;
        Height = height;
        _pixels = rgba;
    }

    public string Name { get; set; }
    public string? AssetPath { get; }
    public int Width { get; }
    public int Height { get; }
    public int Version { get; private set; }

    /// <summary>Smooth when scaled; off for crisp pixel art.</summary>
    public bool Bilinear { get; set; } = true;

    public byte[]? Pixels
    {
        get => _pixels;
        set { _pixels = value; Version++; }
    }

    public override string ToString() => Name;
}
