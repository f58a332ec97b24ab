namespace GaborGym.Engine;

/// <summary>
/// Puts a component type before (negative) or after (positive) the others when a scene wakes and
/// starts its components. Components of equal order keep the order in which the scene made them.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
