namespace Tumblewild.Engine.Injection;

/// <summary>Marks a field the container fills when the scene starts, optionally under an identifier.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class InjectAttribute(string? id = null) : Attribute
{
    public string? Id { get; } = id;
}
