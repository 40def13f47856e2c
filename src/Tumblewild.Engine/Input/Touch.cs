using System.Numerics;

namespace Tumblewild.Engine.Input;

/// <summary>One finger in this frame. Positions are screen pixels, x to the right, y up from the bottom.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);
