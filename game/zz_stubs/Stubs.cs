// Temporary stand-in until the knife branch lands; removed with that merge.
public sealed class Knife : Component
{
    public static event Action OnCut = delegate { };

    public static void RaiseCut() => OnCut();
}
