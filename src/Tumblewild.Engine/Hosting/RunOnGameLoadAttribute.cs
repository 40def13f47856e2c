namespace Tumblewild.Engine.Hosting;

/// <summary>Marks a static method without parameters (or taking the <see cref="EngineContext"/>) that runs once when the game is loaded.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class RunOnGameLoadAttribute : Attribute
{
}
