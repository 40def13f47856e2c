using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;

namespace Tumblewild.Platform.Text;

/// <summary>
/// Keeps a fixed text of its object's label (flat or in the 3D scene) in the player's language, also when the
/// language changes while the label is shown.
/// </summary>
public sealed class LocalizedLabel : Component
{
    public GameText? m_Text;

    private Localizer? _localizer;

    /// <summary>Puts a fixed text on a label and keeps it in the player's language.</summary>
    public static LocalizedLabel On(GameObject labelObject, GameText text)
    {
        var localized = labelObject.AddComponent<LocalizedLabel>();
        localized.m_Text = text;
        localized.Apply();
        return localized;
    }

    public void Apply()
    {
        if (m_Text is null)
        {
            return;
        }

        var text = Localizer.Text(Context, m_Text);
        if (GetComponent<TextLabel>() is { } label)
        {
            label.Text = text;
        }

        if (GetComponent<WorldText>() is { } world)
        {
            world.Text = text;
        }
    }

    protected override void OnEnable()
    {
        _localizer = Localizer.Of(Context);
        if (_localizer is not null)
        {
            _localizer.OnChanged += Apply;
        }

        Apply();
    }

    protected override void OnDisable()
    {
        if (_localizer is not null)
        {
            _localizer.OnChanged -= Apply;
            _localizer = null;
        }
    }
}
