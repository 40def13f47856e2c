using Tumblewild.Engine.Scene;

namespace Tumblewild.Engine.UI;

/// <summary>Raises <see cref="OnClick"/> when pressed and released over its graphics while interactable.</summary>
public sealed class Button : Component
{
    public EventList OnClick { get; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>True while the pointer holds it down (drawn slightly smaller).</summary>
    public bool IsPressed { get; internal set; }
}
