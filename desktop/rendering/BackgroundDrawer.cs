using Raylib_cs;

namespace Cleave.Desktop;

/// <summary>The full-screen gradient of the world's background material, behind the scene.</summary>
public static class BackgroundDrawer
{
    public static int Draw(World world, int width, int height)
    {
        Background? background = Background.Of(world);
        if (background?.SharedMaterial is null)
        {
            return 0;
        }
        Raylib.DrawRectangleGradientV(0, 0, width, height, Handedness.ToRaylib(background.TopColor), Handedness.ToRaylib(background.BottomColor));
        return 1;
    }
}
