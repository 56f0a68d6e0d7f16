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
        // Opaque and over the whole target: drawn without blending, which software OpenGL would
        // otherwise pay for on every pixel of the screen.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawRectangleGradientV(0, 0, width, height, Handedness.ToRaylib(background.TopColor), Handedness.ToRaylib(background.BottomColor));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        return 1;
    }
}
