using CrumpleZone.Engine;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace CrumpleZone.App;

/// <summary>Writes what has been drawn so far this frame to a PNG.</summary>
public static class ScreenCapture
{
    /// <summary>
    /// Call between drawing and EndDrawing: the back buffer is read before the swap. Returns false
    /// after logging one error when the file cannot be written.
    /// </summary>
    public static bool SaveOpaquePng(string path)
    {
        string fullPath;
        try
        {
            fullPath = Path.GetFullPath(path);
            string? folder = Path.GetDirectoryName(fullPath);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"[Screenshot] Cannot write '{path}': {e.Message}");
            return false;
        }

        // Queued shapes are still in raylib's batch until flushed.
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            // Translucent drawing leaves alpha below 255 in the framebuffer; a screenshot is opaque.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            if (!Raylib.ExportImage(image, fullPath))
            {
                Log.Error($"[Screenshot] Cannot write '{fullPath}'");
                return false;
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        return true;
    }
}
