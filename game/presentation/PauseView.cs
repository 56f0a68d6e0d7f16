/// <summary>Shows its window while the application is paused (the window lost focus or was minimised).</summary>
public sealed class PauseView : Component
{
    /// <summary>The canvas shown during a pause.</summary>
    public Canvas Window { get; set; } = null!;

    protected override void OnApplicationPause(bool paused) => Window.SceneObject.SetActive(paused);
}
