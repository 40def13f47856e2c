using System.Numerics;

namespace Tumblewild.Engine.Input;

public enum InputEventKind
{
    PointerDown,
    PointerMove,
    PointerUp,
    TouchDown,
    TouchMove,
    TouchUp,
    KeyDown,
    KeyUp,
}

/// <summary>
/// One raw device event, queued by a host. Screen positions use the engine convention
/// (pixels, origin bottom-left, y up).
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position = default, int Id = 0, Key Key = Key.Back);
