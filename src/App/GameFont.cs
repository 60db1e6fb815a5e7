using CrumpleZone.Engine;
using Raylib_cs;

namespace CrumpleZone.App;

/// <summary>A TTF font rasterised once at the size it is drawn at, or raylib's built-in font when the file is unusable.</summary>
public sealed class GameFont : IDisposable
{
    private bool disposed;

    private GameFont(Font font, bool isFallback)
    {
        Font = font;
        IsFallback = isFallback;
    }

    public Font Font { get; }

    public bool IsFallback { get; }

    // Labels use more than ASCII: "rpm ×1000", degrees, dashes, ellipses, euro prices.
    private static readonly int[] Codepoints = Enumerable.Range(32, 95)
        .Concat(Enumerable.Range(0xA0, 0x60))
        .Concat([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193])
        .ToArray();

    public static string AssetPath(string fileName) =>
        Path.Combine(AppContext.BaseDirectory, "assets", "fonts", fileName);

    /// <summary>Needs an open window. Logs one error and falls back when the file is missing or unreadable.</summary>
    public static GameFont Load(string path, int pixelSize)
    {
        if (!File.Exists(path))
        {
            Log.Error($"[Fonts] The font file '{path}' is missing; using raylib's built-in font");
            return new GameFont(Raylib.GetFontDefault(), isFallback: true);
        }

        Font font = Raylib.LoadFontEx(path, pixelSize, Codepoints, Codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            Log.Error($"[Fonts] The font file '{path}' could not be loaded; using raylib's built-in font");
            return new GameFont(Raylib.GetFontDefault(), isFallback: true);
        }

        // Bilinear keeps edges smooth when the window is scaled by the desktop.
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new GameFont(font, isFallback: false);
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        if (!IsFallback)
            Raylib.UnloadFont(Font);
    }
}
