namespace Tumblewild.Engine.Input;

/// <summary>Keys the game reads. <see cref="Back"/> is Escape on the desktop, the back button on phones.</summary>
public enum Key
{
    Back,
    Left,
    Right,
    Up,
    Down,
    Enter,
    Space,
    F1,
    F2,
    F3,
    F4,
    F5,
    F6,
    F7,
    F8,
    F9,
    F10,
    F11,
    F12,

    /// <summary>The M key (mute on the desktop).</summary>
    M,

    /// <summary>Either Alt key, held as a modifier.</summary>
    Alt,
}
