namespace Cleave.Desktop;

/// <summary>A rectangle of window pixels, from its top-left corner (raylib's way round).</summary>
public readonly record struct UiBox(float X, float Y, float W, float H)
{
    public float Right => X + W;

    public float Bottom => Y + H;

    public bool Contains(float x, float y) => x >= X && x < X + W && y >= Y && y < Y + H;

    public UiBox Inset(float margin) => new(X + margin, Y + margin, MathF.Max(0f, W - 2f * margin), MathF.Max(0f, H - 2f * margin));

    public Raylib_cs.Rectangle Rectangle => new(X, Y, W, H);
}
