/// <summary>The pool of platforms (the builder uses each platform's transform).</summary>
public sealed class PlatformPool : AObjectPool<Platform>
{
}
