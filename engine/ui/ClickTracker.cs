namespace Cleave.Engine;

/// <summary>Turns pointer presses and releases into button clicks: press and release on the same button.</summary>
public sealed class ClickTracker
{
    private Button? m_pressed;

    public void Press(World world, Vec2 point) => m_pressed = Button.FindAt(world, point);

    /// <summary>Clicks the pressed button if the release is on it; returns the clicked button or null.</summary>
    public Button? Release(World world, Vec2 point)
    {
        Button? pressed = m_pressed;
        m_pressed = null;
        if (pressed is null || Button.FindAt(world, point) != pressed)
        {
            return null;
        }
        pressed.Click();
        return pressed;
    }
}
