/// <summary>
/// The hand's picture on its canvas: after every frame's updates it sits at the screen point of
/// the hand's scene object (the fingertip at the rectangle's centre), one tenth of the screen
/// height in size.
/// </summary>
public sealed class AdsHandImage : Component
{
    private UiRect m_rect = null!;

    /// <summary>The hand whose world position the picture shows.</summary>
    public AdsHand Hand { get; set; } = null!;

    protected override void Awake() => m_rect = GetComponent<UiRect>()!;

    protected override void LateUpdate()
    {
        if (!Hand.Canvas.Enabled)
        {
            return;
        }
        Vec3 screen = Hand.Camera.WorldToScreenPoint(Hand.Transform.Position);
        m_rect.Position = new Vec2(screen.x, screen.y);
        float side = Screen.Height / 10f;
        m_rect.Size = new Vec2(side, side);
    }
}
