namespace Orsavel.Glidework;

/// <summary>
/// Something that could play itself. Part of the library's interface only: playing and pausing
/// go through <see cref="Glidework.Play"/> and <see cref="Glidework.Pause"/>.
/// </summary>
public interface IPlayable
{
    void Play(UpdateType type = UpdateType.Normal, int repeatCount = 1);

    void Loop(UpdateType type = UpdateType.Normal);

    void Pause();

    void Resume();
}
