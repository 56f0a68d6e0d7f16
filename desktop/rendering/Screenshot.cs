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
            renderer.Render(world, width, height, withOverlay: false);
            Raylib.EndTextureMode();
            Image image = Raylib.LoadImageFromTexture(target.Texture);
            Raylib.ImageFlipVertical(ref image);
            byte[]? png = EncodePng(image);
            Raylib.UnloadImage(image);
            if (png is null)
            {
                world.Logger.Write(LogLevel.Error, $"Could not encode the screenshot '{path}' as a PNG.");
                return false;
            }
            return Write(world, path, png);
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
            world.Screen.Resize(screenWidth, screenHeight);
        }
    }

    /// <summary>
    /// Writes the PNG whole or not at all (<see cref="WholeFile"/>): raylib's own export reports a
    /// file written on a full disk as saved and leaves it empty.
    /// </summary>
    internal static bool Write(World world, string path, byte[] png)
    {
        try
        {
            WholeFile.Write(Path.GetFullPath(path), png);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Logger.Write(LogLevel.Error, $"Could not write the screenshot '{path}': {e.Message}");
            return false;
        }
    }

    /// <summary>The PNG file of <paramref name="image"/>, or null when raylib could not encode it.</summary>
    private static unsafe byte[]? EncodePng(Image image)
    {
        int size = 0;
        byte* data;
        fixed (byte* type = ".png\0"u8)
        {
            data = (byte*)Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        }
        if (data is null)
        {
            return null;
        }
        try
        {
            return size > 0 ? new ReadOnlySpan<byte>(data, size).ToArray() : null;
        }
        finally
        {
            Raylib.MemFree(data);
        }
    }
}
