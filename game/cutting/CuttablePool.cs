/// <summary>The pool of sliceable pieces; every piece it hands out knows its way back.</summary>
public sealed class CuttablePool : AObjectPool<Cuttable>
{
    public override Cuttable Get()
    {
        Cuttable piece = base.Get();
        piece.Pool = this;
        return piece;
    }
}
