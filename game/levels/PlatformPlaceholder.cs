/// <summary>
/// Marks a platform in a level blueprint; the builder reads its world position, its local x and y
/// scale and its world rotation.
/// </summary>
public sealed class PlatformPlaceholder : Component
{
}
