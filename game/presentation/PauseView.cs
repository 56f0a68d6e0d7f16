/// <summary>Shows the pause menu while the application is paused (the window lost focus or was minimised), unless another page of the menu is open.</summary>
public sealed class PauseView : Component
{
    /// <summary>The windows whose menu pages are shown.</summary>
    public GameWindows Windows { get; set; } = null!;

    protected override void OnApplicationPause(bool paused) => Windows.ApplyPage(paused);
}
