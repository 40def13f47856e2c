namespace Tumblewild.Desktop;

/// <summary>
/// What a measuring run leaves undrawn (`--leave-out`), so the frame's cost can be split by part against the
/// empty window on the same machine. With both left out the window is only cleared: the game still runs.
/// </summary>
[Flags]
internal enum LeftOutParts
{
    None = 0,

    /// <summary>The 3D scene and the labels standing in it.</summary>
    Scene = 1,

    /// <summary>The canvases: neither laid out for drawing nor drawn.</summary>
    Interface = 2,

    All = Scene | Interface,
}
