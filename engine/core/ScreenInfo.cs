namespace Cleave.Engine;

/// <summary>The size of the screen in pixels. A headless world keeps a virtual size; the window backend sets the real one.</summary>
public sealed class ScreenInfo(int width, int height)
{
    public int Width { get; private set; } = width;
    public int Height { get; private set; } = height;

    /// <summary>
    /// The size changed. Raised at once, paused or not, so that what is on screen while the world
    /// stands still (the pause menu) can be laid out again.
    /// </summary>
    public event Action Resized
    {
        add => m_resized.Add(value);
        remove => m_resized.Remove(value);
    }

    // Every laid-out view subscribes while it is shown: a list of our own, so that showing and hiding them allocate nothing.
    private readonly ActionList m_resized = new();

    public void Resize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height)
        {
            return;
        }
        Width = width;
        Height = height;
        m_resized.Raise();
    }
}

/// <summary>The current world's screen.</summary>
public static class Screen
{
    private static ScreenInfo Info => World.Current?.Screen ?? throw new InvalidOperationException("There is no current world.");

    public static int Width => Info.Width;
    public static int Height => Info.Height;
}
