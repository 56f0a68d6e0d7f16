/// <summary>The pool of ragdoll enemies.</summary>
public sealed class RagdollPool : AObjectPool<Ragdoll>
{
}
