/// <summary>A state of the game manager: answers the two player controls, restart and next level (both do nothing here).</summary>
public abstract class AGameManagerStateBase : AState
{
    /// <summary>Leaves the won state for a new level.</summary>
    public static readonly StateEvent OnNewLevel = new("");

    /// <summary>The next-level control.</summary>
    public virtual void LoadNewLevel() { }

    /// <summary>The restart control.</summary>
    public virtual void RestartLevel() { }
}
