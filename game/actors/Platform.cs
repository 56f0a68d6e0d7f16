/// <summary>Marks a platform object, so that platforms can be pooled; the level builder places its transform.</summary>
public sealed class Platform : Component
{
}
