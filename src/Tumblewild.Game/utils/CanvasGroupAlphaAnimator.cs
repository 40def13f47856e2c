using com.qorv.tumblewild.utils;
using Tumblewild.Engine.UI;

/// <summary>
/// Fades the alpha of the canvas group on its object, and with it the whole group. Nothing is written
/// before the first step and the last step lands on the end value, so a fade of no duration leaves the
/// alpha as it was.
/// </summary>
public sealed class CanvasGroupAlphaAnimator : FadeAnimator
{
    private CanvasGroup? _group;

    protected override bool Begin()
    {
        _group = GetComponent<CanvasGroup>();
        return _group is not null;
    }

    protected override void Apply(float alpha) => _group!.Alpha = alpha;
}
