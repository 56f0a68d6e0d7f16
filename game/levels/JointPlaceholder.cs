/// <summary>Marks where a pin goes in a level blueprint; the builder reads its world x and y.</summary>
public sealed class JointPlaceholder : Component
{
}
