namespace Cleave.Game.Tests.Cutting;

/// <summary>
/// Screen pixels of a stroke whose ends the knife sees exactly |to − from| apart on its drawing
/// plane. A world point turned into pixels and projected back lands a rounding away from where it
/// was, so a stroke meant to lie on a length bound would fall on either side of it; the end pixel
/// is taken from the floats next to the end's own pixel, the first whose projection lies at the
/// length, to the last bit, from the start's. Through the game's camera a pixel's float steps are
/// some 10⁻⁶ world units apart, too coarse to land on a bit of a thousandth: <see cref="CloseUp"/>
/// gives the knife a view fine enough for that.
/// </summary>
internal static class StrokePixels
{
    /// <summary>How many floats either way of the end pixel's x and y are tried.</summary>
    private const int Reach = 64;

    /// <summary>The start's pixel, and an end pixel the knife sees exactly |to − from| from it (the end is reached by a move to that pixel).</summary>
    public static (Vec2 From, Vec2 To) Exact(Knife knife, Vec2 from, Vec2 to)
    {
        Camera camera = knife.InputCamera;
        var plane = new Plane3(new Vec3(0f, 0f, -1f), new Vec3(0f, 0f, knife.LinePlaneZ));
        Vec2 start = Pixel(camera, from);
        Vec2 end = Pixel(camera, to);
        Vec3 startPoint = Project(camera, plane, start);
        float length = (to - from).Magnitude;
        // Nearest first: the end's own pixel, then ever wider rings of neighbouring floats.
        for (int ring = 0; ring <= Reach; ring++)
        {
            for (int dy = -ring; dy <= ring; dy++)
            {
                for (int dx = -ring; dx <= ring; dx++)
                {
                    if (Math.Max(Math.Abs(dx), Math.Abs(dy)) != ring)
                    {
                        continue;
                    }
                    var candidate = new Vec2(Next(end.x, dx), Next(end.y, dy));
                    if ((Project(camera, plane, candidate) - startPoint).Magnitude == length)
                    {
                        return (start, candidate);
                    }
                }
            }
        }
        throw new InvalidOperationException($"No pixel within {Reach} floats of {end} projects exactly {length} from {from} on the knife's plane.");
    }

    /// <summary>
    /// Lets the knife see touches through an orthographic camera 0.004 world units high over the
    /// middle of a short stroke (its pixels' float steps some 10⁻¹⁰ units apart). For a stroke near
    /// x = 0, whose floats have bits down to that size.
    /// </summary>
    public static void CloseUp(Knife knife, Vec2 from, Vec2 to)
    {
        Vec2 middle = (from + to) * 0.5f;
        var obj = new SceneObject(knife.World, "Close-up Camera");
        obj.Transform.Position = new Vec3(middle.x, middle.y, -10f);
        Camera camera = obj.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 0.002f;
        knife.InputCamera = camera;
    }

    private static Vec2 Pixel(Camera camera, Vec2 world) => camera.WorldToScreenPoint(new Vec3(world.x, world.y, 0f));

    /// <summary>The knife's projection: the camera ray through the pixel met with the drawing plane.</summary>
    private static Vec3 Project(Camera camera, Plane3 plane, Vec2 pixel)
    {
        camera.ScreenToPlanePoint(new Vec3(pixel.x, pixel.y, 0f), plane, out Vec3 point);
        return point;
    }

    /// <summary>The float <paramref name="steps"/> representable values away from <paramref name="value"/>.</summary>
    private static float Next(float value, int steps)
    {
        for (; steps > 0; steps--)
        {
            value = MathF.BitIncrement(value);
        }
        for (; steps < 0; steps++)
        {
            value = MathF.BitDecrement(value);
        }
        return value;
    }
}
