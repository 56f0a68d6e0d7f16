namespace Cleave.Engine;

/// <summary>
/// An authored curve from float to float: keys with a time, a value and in- and out-slopes, joined
/// by cubic Hermite segments. Before the first key the curve holds the first key's value, after the
/// last key the last key's value; a curve without keys is 0 everywhere. Evaluating allocates nothing.
/// </summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] m_keys;

    /// <summary>A curve through <paramref name="keys"/>, taken in time order (any order given); no two at the same time.</summary>
    public AnimationCurve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        m_keys = (Keyframe[])keys.Clone();
        foreach (Keyframe key in m_keys)
        {
            if (!float.IsFinite(key.Time) || !float.IsFinite(key.Value) || !float.IsFinite(key.InTangent) || !float.IsFinite(key.OutTangent))
            {
                throw new ArgumentException($"A curve key needs finite numbers, not {key}.", nameof(keys));
            }
        }
        Array.Sort(m_keys, static (a, b) => a.Time.CompareTo(b.Time));
        for (int i = 1; i < m_keys.Length; i++)
        {
            if (m_keys[i].Time == m_keys[i - 1].Time)
            {
                throw new ArgumentException($"Two curve keys share the time {m_keys[i].Time}.", nameof(keys));
            }
        }
    }

    /// <summary>The keys in time order.</summary>
    public ReadOnlySpan<Keyframe> Keys => m_keys;

    public int Length => m_keys.Length;

    /// <summary>The straight line from (<paramref name="timeStart"/>, <paramref name="valueStart"/>) to (<paramref name="timeEnd"/>, <paramref name="valueEnd"/>), held flat outside.</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        float slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(
            new Keyframe(timeStart, valueStart, slope, slope),
            new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    /// <summary>The curve's value at <paramref name="time"/>.</summary>
    public float Evaluate(float time)
    {
        Keyframe[] keys = m_keys;
        if (keys.Length == 0)
        {
            return 0f;
        }
        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }
        int last = keys.Length - 1;
        if (time >= keys[last].Time)
        {
            return keys[last].Value;
        }
        // The segment [keys[lo], keys[lo + 1]) that holds the time.
        int lo = 0;
        int hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        return Hermite(keys[lo], keys[lo + 1], time);
    }

    private static float Hermite(in Keyframe start, in Keyframe end, float time)
    {
        float span = end.Time - start.Time;
        float s = (time - start.Time) / span;
        float s2 = s * s;
        float s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        // The slopes are per time unit; the basis runs over s in [0, 1], so they scale by the span.
        return h00 * start.Value + h10 * span * start.OutTangent + h01 * end.Value + h11 * span * end.InTangent;
    }
}
