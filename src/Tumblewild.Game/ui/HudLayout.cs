using System.Numerics;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;

namespace com.qorv.tumblewild.ui;

/// <summary>
/// The HUD in a portrait window keeps to a column of the reference's width; in a landscape one it spans the
/// window, so what is anchored to a side (the button columns) stands at the window's edges, and the pieces
/// listed here take their wide places (the top bar in one row, the upgrade buttons spread out). Anything new
/// anchored to a corner of the HUD follows on its own.
/// </summary>
public sealed class HudLayout : Component
{
    /// <summary>The canvases that keep to the column in a portrait window (the HUD and what points at it).</summary>
    public Canvas[] m_Canvases = [];

    /// <summary>Pieces with a place of their own in a landscape window.</summary>
    public List<Place> m_Places = [];

    private bool? _landscape;

    /// <summary>Whether the window is wider than it is tall.</summary>
    public bool IsLandscape => Context.Screen.Width > Context.Screen.Height;

    /// <summary>Where a piece sits (its anchored position and size) in each shape of window.</summary>
    public readonly record struct Place(RectTransform Rect, Vector2 Portrait, Vector2 Landscape, Vector2 PortraitSize, Vector2 LandscapeSize);

    /// <summary>A piece that moves but keeps its size.</summary>
    public void Add(RectTransform rect, Vector2 landscape) =>
        m_Places.Add(new Place(rect, rect.AnchoredPosition, landscape, rect.SizeDelta, rect.SizeDelta));

    /// <summary>A piece that moves and changes its size.</summary>
    public void Add(RectTransform rect, Vector2 landscape, Vector2 landscapeSize) =>
        m_Places.Add(new Place(rect, rect.AnchoredPosition, landscape, rect.SizeDelta, landscapeSize));

    /// <summary>Puts everything in the places of the window's present shape (at once, for a caller that cannot wait for the frame).</summary>
    public void Apply()
    {
        var landscape = IsLandscape;
        if (_landscape == landscape)
        {
            return;
        }

        _landscape = landscape;
        foreach (var canvas in m_Canvases)
        {
            canvas.PortraitColumn = !landscape;
        }

        foreach (var place in m_Places)
        {
            place.Rect.AnchoredPosition = landscape ? place.Landscape : place.Portrait;
            place.Rect.SizeDelta = landscape ? place.LandscapeSize : place.PortraitSize;
        }
    }

    protected override void OnStart() => Apply();

    protected override void OnUpdate() => Apply();
}
