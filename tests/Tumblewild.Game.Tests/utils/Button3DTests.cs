/*
 * Drags the pointer across a box that fills the middle of the screen and counts the clicks
 * Button3D raises. The constructor hooks the counter up and runs one frame before any input, and
 * each test then presses at Centre and releases elsewhere.
 */
using System.Numerics;
using com.qorv.tumblewild.utils;
using Tumblewild.Engine.Physics;
using Tumblewild.Engine.Rendering;

namespace Tumblewild.Game.Tests.utils;

public class Button3DTests : IDisposable
{
    private readonly GameFixture _s = new(scene =>
    {
        scene.CreateObject("Main Camera").AddComponent<Camera>().IsMain = true;

        // Seen from the camera at the origin, the box covers the middle of the screen.
        var box = scene.CreateObject("Box");
        box.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
        box.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 1f);
        box.AddComponent<Button3D>();
    });

    private readonly Button3D _button;
    private int _clicks;

    public Button3DTests()
    {
        _button = _s.Find<Button3D>();
        _button.m_OnClick.AddListener(() => _clicks++);
        _s.Host.Step();
    }

    private Vector2 Centre => _s.Host.ScreenPoint(0.5f, 0.5f);

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// The distance is measured in a straight line and the limit of 20 is included: (12, -16) is
    /// exactly 20 long and clicks, 20.5 does not.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1)]
    [InlineData(20f, 0f, 1)]
    [InlineData(12f, -16f, 1)]
    [InlineData(20.5f, 0f, 0)]
    [InlineData(0f, 20.5f, 0)]
    public void A_release_over_the_object_is_a_click_only_within_the_threshold_of_the_press(float dx, float dy, int clicks)
    {
        _s.Host.Drag(Centre, Centre + new Vector2(dx, dy), steps: 1);

        Assert.Equal(clicks, _clicks);
        // Holds the place of the press, not of the release, whether or not a click came of it.
        Assert.Equal(Centre, _button.ClickPosition);
    }

    [Fact]
    public void A_release_beside_the_object_is_no_click()
    {
        // Raised so far that distance cannot reject the release; only missing the box can.
        _button.m_ClickThreshold = 5000f;

        _s.Host.Drag(Centre, _s.Host.ScreenPoint(0.05f, 0.05f));

        Assert.Equal(0, _clicks);
    }
}
