namespace Cleave.Engine;

/// <summary>
/// A UI rectangle: centred on its transform's position (pixels on the canvas), turned with its
/// transform about z (its up axis is the transform's up), of <see cref="Size"/> pixels times the
/// transform's x and y scale.
/// </summary>
public sealed class UiRect : Component
{
    /// <summary>Width and height in pixels, before the transform's scale.</summary>
    public Vec2 Size { get; set; } = new(100f, 100f);

    public float Width
    {
        get => Size.x;
        set => Size = new Vec2(value, Size.y);
    }

    public float Height
    {
        get => Size.y;
        set => Size = new Vec2(Size.x, value);
    }

    /// <summary>Centre in canvas pixels.</summary>
    public Vec2 Position
    {
        get => Transform.Position;
        set => Transform.Position = new Vec3(value.x, value.y, Transform.Position.z);
    }

    /// <summary>The size on the canvas: <see cref="Size"/> times the transform's scale.</summary>
    public Vec2 ScaledSize
    {
        get
        {
            Vec3 scale = Transform.LossyScale;
            return new Vec2(Size.x * MathF.Abs(scale.x), Size.y * MathF.Abs(scale.y));
        }
    }

    /// <summary>The turn about z in degrees, counter-clockwise.</summary>
    public float Angle => Transform.EulerAngles.z;

    /// <summary>Whether the canvas point lies inside the turned rectangle.</summary>
    public bool Contains(Vec2 point)
    {
        Vec2 size = ScaledSize;
        Vec3 local = Transform.Rotation.Inverse * (new Vec3(point.x, point.y, 0f) - new Vec3(Position.x, Position.y, 0f));
        return MathF.Abs(local.x) <= size.x * 0.5f && MathF.Abs(local.y) <= size.y * 0.5f;
    }
}
