/// <summary>The pool of explosive barrels.</summary>
public sealed class BarrelPool : AObjectPool<Barrel>
{
}
