namespace com.qorv.tumblewild.tutorial;

/// <summary>How a tutorial hand moves.</summary>
public enum HandGesture
{
    Bob = 0,
    Drag = 1,
    Tap = 2,
}
