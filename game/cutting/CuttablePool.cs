/// <summary>The pool of sliceable pieces.</summary>
public sealed class CuttablePool : AObjectPool<Cuttable>
{
}
