/// <summary>A state of the game manager: answers the player controls: restart, next level and a level picked from the map (all do nothing here).</summary>
public abstract class AGameManagerStateBase : AState
{
    /// <summary>Leaves the won state for a new level.</summary>
    public static readonly StateEvent OnNewLevel = new("");

    /// <summary>The next-level control.</summary>
    public virtual void LoadNewLevel() { }

    /// <summary>The restart control.</summary>
    public virtual void RestartLevel() { }

    /// <summary>The level map's pick: play level <paramref name="number"/> next.</summary>
    public virtual void PlayLevel(int number) { }
}
