namespace Cleave.Desktop;

/// <summary>What a click on one of the editor's buttons does (with <see cref="UiZone.Arg"/> where it needs one).</summary>
public enum UiAction
{
    Save,
    Undo,
    Redo,
    Play,
    Stop,
    KeepStrokes,
    Restart,
    Check,
    Find,
    CancelJob,
    ToggleSnap,
    NextStep,
    Help,
    Palette,
    Field,
    ShowWitness,
    PlayWitness,
    KeepFound,
    PlayFound,
    ClearSolution,
    PlaySolution,
}

/// <summary>A clickable box of the last frame drawn, and what a click there does.</summary>
public readonly record struct UiZone(UiBox Box, UiAction Action, int Arg = 0);
