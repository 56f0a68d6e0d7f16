/// <summary>The pool of splats.</summary>
public sealed class SplatPool : AObjectPool<Splat>
{
}
