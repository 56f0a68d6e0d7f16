using System.Globalization;
using Orsavel.Glidework;

namespace Cleave.Tween.Tests;

/// <summary>Records the life-cycle events of updatables as short lines: "init", "start", "update 0.25", ...</summary>
internal sealed class EventLog
{
    private readonly List<string> m_lines = [];

    public void Add(string line) => m_lines.Add(line);

    /// <summary>Subscribes to the four life-cycle events; "complete" reads "complete done" when HasCompleted is already true.</summary>
    public T Watch<T>(T updatable, string prefix = "") where T : AUpdatable
    {
        updatable.OnInitialize += () => Add(prefix + "init");
        updatable.OnStart += () => Add(prefix + "start");
        updatable.OnComplete += () => Add(prefix + (updatable.HasCompleted ? "complete done" : "complete"));
        updatable.OnFinalize += () => Add(prefix + "finalize");
        return updatable;
    }

    /// <summary>As <see cref="Watch{T}"/>, plus "update t" for every report of the tween.</summary>
    public Tween<T> WatchTween<T>(Tween<T> tween, string prefix = "")
    {
        Watch(tween, prefix);
        tween.OnUpdate += (_, _, t) => Add(prefix + "update " + Format(t));
        return tween;
    }

    public static string Format(float value) => value.ToString("0.####", CultureInfo.InvariantCulture);

    /// <summary>The lines recorded since the last call, joined with ", ".</summary>
    public string Take()
    {
        string text = string.Join(", ", m_lines);
        m_lines.Clear();
        return text;
    }
}
