using Tumblewild.Engine.Scene;

namespace Tumblewild.Engine.Tests.Support;

/// <summary>Records the pointer hooks it receives, by name, into a shared list.</summary>
public sealed class PointerProbe : Component
{
    public List<string> Calls { get; set; } = [];

    public string Label { get; set; } = "probe";

    protected internal override void OnPointerDown() => Calls.Add($"{Label}.Down");

    protected internal override void OnPointerUp() => Calls.Add($"{Label}.Up");

    protected internal override void OnPointerUpAsButton() => Calls.Add($"{Label}.UpAsButton");
}
