namespace Cleave.Engine;

/// <summary>
/// A clickable <see cref="UiRect"/>: a press and a release both inside it, on an enabled canvas,
/// raise <see cref="OnClick"/>.
/// </summary>
public sealed class Button : Component
{
    public event Action OnClick = delegate { };

    /// <summary>Whether the button takes clicks.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Raises <see cref="OnClick"/> if the button is live and interactable.</summary>
    public void Click()
    {
        if (IsLive && Interactable)
        {
            OnClick();
        }
    }

    /// <summary>
    /// The topmost live, interactable button under a canvas point, on the live canvases of
    /// <paramref name="world"/>; null if none.
    /// </summary>
    public static Button? FindAt(World world, Vec2 point)
    {
        Button? found = null;
        int foundOrder = int.MinValue;
        IReadOnlyList<Button> buttons = world.Registry<Button>().Items;
        for (int i = 0; i < buttons.Count; i++)
        {
            Button button = buttons[i];
            Canvas? canvas = button.SceneObject.GetComponentInParent<Canvas>();
            if (!button.Interactable || canvas is null || !canvas.IsLive)
            {
                continue;
            }
            UiRect? rect = button.GetComponent<UiRect>();
            if (rect is null || !rect.Contains(point))
            {
                continue;
            }
            // Later canvases draw on top; within a canvas later buttons do.
            if (found is null || canvas.SortOrder >= foundOrder)
            {
                found = button;
                foundOrder = canvas.SortOrder;
            }
        }
        return found;
    }

    internal override void EngineEnable() => World.Registry<Button>().Add(this);

    internal override void EngineDisable() => World.Registry<Button>().Remove(this);
}
