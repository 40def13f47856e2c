namespace Tumblewild.Desktop;

/// <summary>
/// Whether the window asks for 4× multisampling. A software renderer pays for every sample on the CPU (it was
/// the largest cost of a frame), so the default leaves it to the renderer found at start.
/// </summary>
internal enum AntiAliasingMode
{
    Auto,
    On,
    Off,
}
