using Tumblewild.Engine.Scene;

namespace Tumblewild.Engine.Tests.Support;

/// <summary>Switches <see cref="Target"/> off after a number of frames, counted from every enable.</summary>
public sealed class SwitchOffAfter : Component
{
    private int _frames;

    public int Frames { get; set; } = 3;

    public GameObject? Target { get; set; }

    protected internal override void OnEnable() => _frames = 0;

    protected internal override void OnUpdate()
    {
        if (++_frames >= Frames)
        {
            Target?.SetActive(false);
        }
    }
}
