namespace Cleave.Desktop;

/// <summary>The game's controls, as --help and the F1 card list them.</summary>
public static class Controls
{
    public static readonly (string Input, string What)[] All =
    [
        ("mouse", "draw a stroke, click buttons"),
        ("Esc", "pause menu (Esc again resumes)"),
        ("L", "the level map (L again closes it)"),
        ("R", "restart the level"),
        ("N, Enter, Space", "next level, once won"),
        ("F1", "show or hide the controls"),
        ("F3", "debug overlay"),
        ("F11, Alt+Enter", "full screen on and off"),
        ("F12", "screenshot (data folder)"),
        ("M", "mute and unmute"),
        ("closing the window", "quit (progress is saved)"),
    ];

    /// <summary>The controls as text lines for the command line's help.</summary>
    public static string HelpText()
    {
        int width = All.Max(c => c.Input.Length);
        return "Controls:\n" + string.Join("\n", All.Select(c => $"  {c.Input.PadRight(width)}  {c.What}"));
    }
}
