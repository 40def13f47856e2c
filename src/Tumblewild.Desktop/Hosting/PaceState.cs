namespace Tumblewild.Desktop;

/// <summary>How the player can see the window, which sets how often it is drawn.</summary>
internal enum PaceState
{
    /// <summary>In front and focused: the chosen frame rate (60 or 30).</summary>
    Focused,

    /// <summary>Visible behind another window: still playing, drawn at 10 frames a second.</summary>
    Unfocused,

    /// <summary>Minimised or hidden: away, nothing runs.</summary>
    Minimised,
}
