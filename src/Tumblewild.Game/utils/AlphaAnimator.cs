using com.qorv.tumblewild.utils;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.UI;

/// <summary>Fades the alpha of the image on its object, keeping the red, green and blue it had when the fade began.</summary>
public sealed class AlphaAnimator : FadeAnimator
{
    private Image? _image;
    private Color _color;

    protected override bool Begin()
    {
        _image = GetComponent<Image>();
        if (_image is null)
        {
            return false;
        }

        _color = _image.Color;
        Apply(m_From);
        return true;
    }

    protected override void Apply(float alpha) => _image!.Color = _color.WithAlpha(alpha);

    protected override void End() => Apply(m_To);
}
