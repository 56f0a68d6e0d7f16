using System.Globalization;
using Orsavel.Glidework;

namespace Cleave.Tween.Tests.Updatables;

/// <summary>An updatable whose play lasts a fixed number of started ticks; it logs each tick's delta and each rewind.</summary>
internal sealed class Probe(EventLog log, int ticksPerPlay) : AUpdatable
{
    private int m_ticks;

    protected override bool OnUpdateCallback(float deltaTime)
    {
        log.Add("tick " + deltaTime.ToString("0.###", CultureInfo.InvariantCulture));
        m_ticks++;
        return m_ticks >= ticksPerPlay;
    }

    protected override void OnResetCallback()
    {
        m_ticks = 0;
        log.Add("rewind");
    }
}
