/// <summary>Feeds a level's solution strokes to a scripted input source, as a finger would draw them.</summary>
public static class SolutionScript
{
    /// <summary>Moved frames per stroke.</summary>
    public const int MovesPerStroke = 8;

    /// <summary>
    /// Queues every stroke (from world points on the plane z = 0, through <paramref name="camera"/>)
    /// followed by as many touch-free frames of <paramref name="frameTime"/> seconds as its wait
    /// holds. Returns the number of frames queued.
    /// </summary>
    public static int Queue(ScriptedInputSource input, Camera camera, IReadOnlyList<SolutionStroke> strokes, float frameTime)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frameTime);
        int frames = 0;
        foreach (SolutionStroke stroke in strokes)
        {
            input.EnqueueStroke(PixelOf(camera, stroke.From), PixelOf(camera, stroke.To), MovesPerStroke);
            frames += MovesPerStroke + 2;
            int wait = (int)MathF.Ceiling(stroke.Wait / frameTime);
            for (int i = 0; i < wait; i++)
            {
                input.EnqueueNone();
            }
            frames += wait;
        }
        return frames;
    }

    /// <summary>The screen pixel of a world point on the plane z = 0.</summary>
    public static Vec2 PixelOf(Camera camera, Vec2 point)
    {
        Vec3 screen = camera.WorldToScreenPoint(new Vec3(point.x, point.y, 0f));
        return new Vec2(screen.x, screen.y);
    }
}
