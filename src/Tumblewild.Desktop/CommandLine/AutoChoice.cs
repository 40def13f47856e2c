namespace Tumblewild.Desktop;

/// <summary>A picture economy the renderer found at start decides, unless the command line says.</summary>
internal enum AutoChoice
{
    Auto,
    On,
    Off,
}
