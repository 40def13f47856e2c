namespace Tumblewild.Desktop;

/// <summary>Where one frame's work went, in milliseconds: the whole, the frame loop without drawing, drawing, the swap.</summary>
internal readonly record struct FrameTimes(double WorkMs, double UpdateMs, double DrawMs, double PresentMs);
