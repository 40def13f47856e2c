using System.Numerics;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Tests.Support;

namespace Tumblewild.Engine.Tests.Rendering;

public sealed class FrustumTests : IDisposable
{
    private const float Near = 0.3f;
    private const float Far = 100f;

    private readonly TestWorld _world = new();
    private readonly Camera _camera;
    private readonly Frustum _frustum;

    public FrustumTests()
    {
        // The zoo's own view: high behind the shown habitat, tilted down, portrait.
        _world.Context.Screen.Width = 540;
        _world.Context.Screen.Height = 960;
        Camera? camera = null;
        _world.Load(scene =>
        {
            var go = scene.CreateObject("Camera");
            go.Transform.LocalPosition = new Vector3(0f, 14f, -18f);
            go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 25f * MathF.PI / 180f);
            camera = go.AddComponent<Camera>();
            camera.FieldOfView = 60f;
            camera.NearClip = Near;
            camera.FarClip = Far;
        });
        _camera = camera!;
        _frustum = Frustum.FromCamera(_camera, _camera.Aspect, Near, Far);
    }

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(0f, 0f, 0f, true)] // the shown habitat
    [InlineData(30f, 0f, 0f, false)] // the next habitat along the zoo
    [InlineData(-30f, 0f, 0f, false)]
    [InlineData(0f, 14f, -30f, false)] // behind the camera
    [InlineData(0f, 0f, 150f, false)] // past the far plane
    [InlineData(0f, 80f, 0f, false)] // high above the view
    [InlineData(0f, -40f, 0f, false)] // deep below the ground
    [InlineData(7.5f, 0f, 0f, true)] // its middle beyond the edge, its near side still in view
    public void A_unit_box_is_seen_only_where_the_camera_looks(float x, float y, float z, bool seen)
    {
        var model = Matrix4x4.CreateTranslation(x, y, z);
        Assert.Equal(seen, _frustum.IntersectsBox(model, new Vector3(-1f), new Vector3(1f)));
    }

    [Fact]
    public void A_box_turned_and_stretched_into_view_counts_as_seen()
    {
        // A long thin plank lying beside the view; turned a quarter about Y it reaches across the shown habitat.
        var min = new Vector3(-0.1f, -0.1f, -20f);
        var max = new Vector3(0.1f, 0.1f, 20f);
        var beside = Matrix4x4.CreateTranslation(-25f, 0f, 0f);
        var across = Matrix4x4.CreateRotationY(MathF.PI / 2f) * beside;
        Assert.False(_frustum.IntersectsBox(beside, min, max));
        Assert.True(_frustum.IntersectsBox(across, min, max));
    }

    [Fact]
    public void No_box_with_a_corner_on_screen_is_ever_skipped()
    {
        // Whatever the camera's own projection puts on screen must pass; skipping it would change the frame.
        var random = new Random(7);
        var screen = _world.Context.Screen;
        var checkedOnScreen = 0;
        for (var i = 0; i < 5000; i++)
        {
            var centre = new Vector3(Next(-40f, 40f), Next(-20f, 40f), Next(-30f, 90f));
            var size = new Vector3(Next(0.05f, 3f), Next(0.05f, 3f), Next(0.05f, 3f));
            var model = Matrix4x4.CreateScale(Next(0.2f, 3f))
                * Matrix4x4.CreateFromYawPitchRoll(Next(0f, 6.3f), Next(0f, 6.3f), Next(0f, 6.3f))
                * Matrix4x4.CreateTranslation(centre);
            var onScreen = false;
            for (var corner = 0; corner < 8; corner++)
            {
                var local = new Vector3((corner & 1) == 0 ? -size.X : size.X, (corner & 2) == 0 ? -size.Y : size.Y, (corner & 4) == 0 ? -size.Z : size.Z);
                var p = _camera.WorldToScreenPoint(Vector3.Transform(local, model));
                onScreen |= p.Z is > Near and < Far && p.X >= 0 && p.X <= screen.Width && p.Y >= 0 && p.Y <= screen.Height;
            }

            if (onScreen)
            {
                checkedOnScreen++;
                Assert.True(_frustum.IntersectsBox(model, -size, size), $"box {i} at {centre} was skipped");
            }
        }

        Assert.True(checkedOnScreen > 100, "too few boxes landed on screen to say anything");

        float Next(float from, float to) => from + ((to - from) * random.NextSingle());
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0.5f, true)]
    [InlineData(30f, 0f, 0f, 0.5f, false)]
    [InlineData(30f, 0f, 0f, 25f, true)] // far off, but big enough to reach in
    [InlineData(0f, 14f, -19f, 0.5f, false)] // just behind the eye
    [InlineData(0f, 14f, -19f, 2f, true)] // around the eye
    public void A_sphere_is_seen_when_any_of_it_reaches_into_view(float x, float y, float z, float radius, bool seen) =>
        Assert.Equal(seen, _frustum.IntersectsSphere(new Vector3(x, y, z), radius));
}
