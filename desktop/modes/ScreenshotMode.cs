using Raylib_cs;

namespace Cleave.Desktop;

/// <summary>--screenshot: saves frame <see cref="Frame"/> (at --size, or the window's size) as a PNG and ends the run.</summary>
public sealed class ScreenshotMode(WorldRenderer renderer, string path, int frame, (int Width, int Height)? size) : IRunMode
{
    public int Frame => frame;

    public int? AfterUpdate(World world, FrameTiming timing)
    {
        if (timing.Number != frame)
        {
            return null;
        }
        (int w, int h) = size ?? (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        bool saved = Screenshot.Save(world, renderer, path, w, h);
        Console.WriteLine(saved ? $"screenshot: {Path.GetFullPath(path)} ({w}x{h}, frame {timing.Number})" : "screenshot: failed");
        return saved ? 0 : 1;
    }
}
