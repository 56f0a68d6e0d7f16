/// <summary>Marks where a barrel stands in a level blueprint; the builder reads its world position and rotation.</summary>
public sealed class BarrelPlaceholder : Component
{
}
