namespace com.qorv.tumblewild.utils;

/// <summary>The way the finger moved: <see cref="Up"/> toward the top of the screen, <see cref="Left"/> toward its left edge.</summary>
public enum SwipeDirection
{
    Up = 0,
    Down = 1,
    Left = 2,
    Right = 3,
}
