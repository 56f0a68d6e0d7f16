namespace Cleave.Engine;

/// <summary>
/// Orders a component's per-frame moments against others: lower first, 0 by default.
/// Components of equal order run in the order they were first enabled.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
