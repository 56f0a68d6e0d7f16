namespace Cleave.Engine;

public static partial class Scenarios
{
    private static void AddStaticBox(SceneObject obj, Vec2 size)
    {
        _ = obj;
        _ = size;
    }

    private static void AddDynamicBody(SceneObject obj, Vec2[] outline)
    {
        _ = obj;
        _ = outline;
    }

    private static void AddHinge(SceneObject piece, Vec2 pin)
    {
        _ = piece;
        _ = pin;
    }
}
