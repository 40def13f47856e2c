/*
 * Checks ray hits on box colliders, first on a single collider and then through the scene-wide
 * query that picks the nearest one. Box builds a named arrangement, and Hits pairs those names
 * with the distance at which a ray from the origin along +Z should enter. Because of that ray, a
 * hit's distance and the Z of its point are the same number.
 */
using System.Numerics;
using Tumblewild.Engine.Physics;
using Tumblewild.Engine.Rendering;
using PhysicsQuery = Tumblewild.Engine.Physics.Physics;

namespace Tumblewild.Engine.Tests.Physics;

public class BoxColliderTests
{
    private static readonly Ray s_forward = new(Vector3.Zero, Vector3.UnitZ);

    /// <summary>
    /// Distances are those of the front face. Plain: 10 - 1. Scaled: a default size of 1 stretched
    /// by 4 gives 10 - 2. Offset: the centre moves by -1 × 2 to 8, less a half depth of 1. Turned:
    /// half the diagonal of a unit square is √0.5. Child: 5 - 1.
    /// </summary>
    public static TheoryData<string, float> Hits => new()
    {
        { "plain", 9f },
        { "scaled", 8f },
        { "offset centre", 7f },
        { "turned 45 degrees", 10f - MathF.Sqrt(0.5f) },
        { "child of a moved parent", 4f },
    };

    /// <summary>
    /// The names must match those in Hits. The last arm takes any other name, so a misspelt one
    /// silently yields the child arrangement.
    /// </summary>
    private static BoxCollider Box(GameFixture s, string arrangement) => arrangement switch
    {
        "plain" => s.Spawn("box", go => { go.Transform.LocalPosition = new(0, 0, 10); go.AddComponent<BoxCollider>().Size = new(2, 2, 2); }).GetComponent<BoxCollider>()!,
        "scaled" => s.Spawn("box", go => { go.Transform.LocalPosition = new(0, 0, 10); go.Transform.LocalScale = new(1, 1, 4); go.AddComponent<BoxCollider>(); }).GetComponent<BoxCollider>()!,
        "offset centre" => s.Spawn("box", go =>
        {
            go.Transform.LocalPosition = new(0, 0, 10);
            go.Transform.LocalScale = new(2, 2, 2);
            var box = go.AddComponent<BoxCollider>();
            box.Center = new(0, 0, -1);
        }).GetComponent<BoxCollider>()!,
        "turned 45 degrees" => s.Spawn("box", go =>
        {
            go.Transform.LocalPosition = new(0, 0, 10);
            go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
            go.AddComponent<BoxCollider>();
        }).GetComponent<BoxCollider>()!,
        _ => s.Spawn("parent", go =>
        {
            go.Transform.LocalPosition = new(0, 0, 5);
            GameFixture.Child(go, "box", c => c.AddComponent<BoxCollider>().Size = new(1, 1, 2));
        }).GetComponentInChildren<BoxCollider>()!,
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void A_ray_meets_the_box_where_its_transform_puts_it(string arrangement, float distance)
    {
        using var s = new GameFixture(_ => { });
        var box = Box(s, arrangement);

        Assert.True(box.Raycast(s_forward, float.PositiveInfinity, out var hit));
        Assert.Equal(distance, hit.Distance, 4);
        Assert.Equal(distance, hit.Point.Z, 4);
        Assert.Same(box, hit.Collider);
        // The turned box is met on its edge, where either face's normal is 45 degrees off the ray.
        // The cosine, 0.7071, just passes the 0.7 limit.
        Assert.True(Vector3.Dot(hit.Normal, -Vector3.UnitZ) > 0.7f, $"normal {hit.Normal} should face the ray");
        Assert.Equal(1f, hit.Normal.Length(), 4);
    }

    /// <summary>
    /// The plain box spans -1 to 1 in X and Y and 9 to 11 in Z. The rows thus pass half a unit
    /// beside it, point away from it, start at its centre, and end half a unit short.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0f, 0f, 1f, 100f)] // passes beside
    [InlineData(0f, 0f, 0f, -1f, 100f)] // box behind
    [InlineData(0f, 0f, 10f, 1f, 100f)] // starts inside
    [InlineData(0f, 0f, 0f, 1f, 8.5f)] // too short
    public void A_ray_that_does_not_reach_the_box_misses(float x, float y, float z, float dirZ, float maxDistance)
    {
        using var s = new GameFixture(_ => { });
        var box = Box(s, "plain");

        Assert.False(box.Raycast(new Ray(new(x, y, z), new(0, 0, dirZ)), maxDistance, out _));
    }

    [Fact]
    public void A_box_squashed_flat_on_every_axis_cannot_be_hit()
    {
        using var s = new GameFixture(_ => { });
        var box = Box(s, "plain");
        // Zero scale leaves a world matrix without an inverse, so the ray cannot be carried into
        // box space. The result must be a plain miss, not an exception or a NaN distance.
        box.Transform.LocalScale = Vector3.Zero;

        Assert.False(box.Raycast(s_forward, 100f, out _));
    }

    [Fact]
    public void Physics_raycast_finds_the_nearest_live_collider()
    {
        using var s = new GameFixture(_ => { });
        // The far box is spawned first, so taking the first collider found would fail. The third
        // one lives in the persistent scene, which the query must search too.
        var far = s.Spawn("far", go => { go.Transform.LocalPosition = new(0, 0, 20); go.AddComponent<BoxCollider>(); });
        var near = s.Spawn("near", go => { go.Transform.LocalPosition = new(0, 0, 10); go.AddComponent<BoxCollider>(); });
        var kept = s.Context.Scenes.Persistent.Instantiate(new Tumblewild.Engine.Scene.Template("kept", sc =>
        {
            var go = sc.CreateObject("kept");
            go.Transform.LocalPosition = new(0, 0, 15);
            go.AddComponent<BoxCollider>();
            return go;
        }));

        // The alias is needed because Physics alone means the enclosing namespace here. With unit
        // boxes the front faces lie at 9.5, 14.5 and 19.5.
        Assert.True(PhysicsQuery.Raycast(s.Context, s_forward, out var hit));
        Assert.Same(near, hit.GameObject);

        // Switching off the component and, further down, the whole object must both hide a
        // collider, and without a step in between.
        near.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.True(PhysicsQuery.Raycast(s.Context, s_forward, out hit));
        Assert.Same(kept, hit.GameObject);

        kept.SetActive(false);
        Assert.True(PhysicsQuery.Raycast(s.Context, s_forward, out hit));
        Assert.Same(far, hit.GameObject);

        // Only the far box is left, and its face at 19.5 lies beyond the limit of 15.
        Assert.False(PhysicsQuery.Raycast(s.Context, s_forward, out _, maxDistance: 15f));
    }
}
