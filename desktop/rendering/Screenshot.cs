using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Cleave.Desktop;

/// <summary>Screenshots: a frame of a world drawn off-screen at any size and saved as a PNG.</summary>
public static class Screenshot
{
    /// <summary>
    /// Renders the current frame off-screen at <paramref name="width"/> × <paramref name="height"/>
    /// (the camera sees that size for the frame) and saves it as a PNG.
    /// </summary>
    public static bool Save(World world, WorldRenderer renderer, string path, int width, int height)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        try
        {
            // Checked with the options; made again in case it went away since.
            if (folder is not null)
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Logger.Write(LogLevel.Error, $"Could not make the screenshot's folder '{folder}': {e.Message}");
            return false;
        }
        int screenWidth = world.Screen.Width;
        int screenHeight = world.Screen.Height;
        RenderTexture2D target = Raylib.LoadRenderTexture(width, height);
        if (!Raylib.IsRenderTextureValid(target))
        {
            world.Logger.Write(LogLevel.Error, $"Could not make a {width}x{height} render target for the screenshot.");
            return false;
        }
        try
        {
            world.Screen.Resize(width, height);
            Raylib.BeginTextureMode(target);
            renderer.Render(world, width, height, screenWidth, screenHeight, withOverlay: false);
            Raylib.EndTextureMode();
            Image image = Raylib.LoadImageFromTexture(target.Texture);
            Raylib.ImageFlipVertical(ref image);
            bool saved = Raylib.ExportImage(image, Path.GetFullPath(path));
            Raylib.UnloadImage(image);
            if (!saved)
            {
                world.Logger.Write(LogLevel.Error, $"Could not write the screenshot '{path}'.");
            }
            return saved;
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
            world.Screen.Resize(screenWidth, screenHeight);
        }
    }
}
