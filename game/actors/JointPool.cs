/// <summary>The pool of pins.</summary>
public sealed class JointPool : AObjectPool<JointHandler>
{
}
