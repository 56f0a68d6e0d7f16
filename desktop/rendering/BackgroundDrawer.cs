namespace Cleave.Desktop;

/// <summary>The full-screen gradient behind the scene.</summary>
public static class BackgroundDrawer
{
    public static int Draw(World world, int width, int height)
    {
        _ = world;
        _ = width;
        _ = height;
        return 0;
    }
}
