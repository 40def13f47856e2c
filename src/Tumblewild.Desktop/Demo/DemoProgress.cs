using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;

namespace Tumblewild.Desktop;

/// <summary>Fills its image over and over, two seconds a round (demo scene).</summary>
internal sealed class DemoProgress : Component
{
    protected override void OnUpdate()
    {
        if (GetComponent<Image>() is { } image)
        {
            image.FillAmount = Context.Time.Time / 2f % 1f;
        }
    }
}
