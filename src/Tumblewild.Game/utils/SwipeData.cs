using System.Numerics;

namespace com.qorv.tumblewild.utils;

/// <summary>
/// One recognised swipe, in screen pixels. <see cref="StartPosition"/> is where the swipe was recognised
/// (the later point), <see cref="EndPosition"/> where the touch began (the earlier one).
/// </summary>
public record struct SwipeData(Vector2 StartPosition, Vector2 EndPosition, float xLength, float yLength, SwipeDirection Direction);
