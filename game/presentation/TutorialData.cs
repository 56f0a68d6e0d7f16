/// <summary>The authored values of the tutorial, as read from the tutorial file (<see cref="TutorialLoader"/>).</summary>
public sealed class TutorialData(float duration, AnimationCurve filter, TutorialManager.Line[] lines)
{
    /// <summary>Seconds for one glide of the finger; greater than 0.</summary>
    public float Duration { get; } = duration;

    /// <summary>The glide's time fraction (0 to 1) to the fraction of the way from start to end.</summary>
    public AnimationCurve Filter { get; } = filter;

    /// <summary>The strokes of the first levels, entry 0 for level 1; may be empty.</summary>
    public IReadOnlyList<TutorialManager.Line> Lines { get; } = lines;

    /// <summary>No hints at all: what the game uses without a usable tutorial file.</summary>
    public static TutorialData None() => new(1f, AnimationCurve.Linear(0f, 0f, 1f, 1f), []);

    /// <summary>Sets the duration, the curve and (a copy of) the strokes on <paramref name="tutorial"/>.</summary>
    public void ApplyTo(TutorialManager tutorial)
    {
        tutorial.Duration = Duration;
        tutorial.Filter = Filter;
        tutorial.TutorialLines = [.. Lines];
    }
}
