/// <summary>Marks where an enemy stands in a level blueprint; the builder reads its world x, y and z.</summary>
public sealed class EnemyPlaceholder : Component
{
}
