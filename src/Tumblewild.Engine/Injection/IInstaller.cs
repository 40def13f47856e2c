namespace Tumblewild.Engine.Injection;

/// <summary>A scene component that declares the scene's bindings before any injection point is filled.</summary>
public interface IInstaller
{
    void InstallBindings(DiContainer container);
}
