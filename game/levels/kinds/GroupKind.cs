/// <summary>A group: an object that only holds others (placed, turned and scaled with it, and switched off with it). Nothing is built for it.</summary>
public sealed class GroupKind : LevelObjectKind
{
    internal GroupKind()
    {
    }

    public override string Key => "group";

    public override bool NeedsPosition => false;
}
