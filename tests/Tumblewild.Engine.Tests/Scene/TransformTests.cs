/*
 * Checks the arithmetic and the hierarchy rules of transforms: combining local values into world
 * values, setting world values, changing parents, refusing cycles and finding children by path.
 * Create builds the objects from local values, and AssertClose compares vectors within a small
 * tolerance. Many cases use a parent turned a quarter about Y and scaled by 2, because an offset
 * then comes out differently if scale, rotation and translation are applied in the wrong order.
 */
using System.Numerics;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.Tests.Support;

namespace Tumblewild.Engine.Tests.Scene;

public sealed class TransformTests : IDisposable
{
    private const float Tolerance = 1e-4f;
    private static readonly Quaternion s_quarterTurnAboutY = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
    private static readonly Quaternion s_quarterTurnAboutX = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);

    private readonly TestWorld _world = new();
    private readonly SceneGraph _scene;

    public TransformTests()
    {
        _scene = _world.Load(_ => { });
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void World_position_follows_the_parent_chains_scale_rotation_and_offset()
    {
        // Parent at (10,0,0), a quarter turn about Y (x goes to -z), twice the size.
        var parent = Create("Parent", null, new Vector3(10, 0, 0), s_quarterTurnAboutY, 2f);
        var child = Create("Child", parent, new Vector3(1, 0, 0));
        var grandchild = Create("Grandchild", child, new Vector3(0, 1, 0));

        // Scale, then rotation, then offset: (1,0,0) doubles to (2,0,0), turns to (0,0,-2) and
        // moves to (10,0,-2).
        AssertClose(new Vector3(10, 0, -2), child.Position);
        // The parent's scale reaches the grandchild too, so its height of 1 becomes 2.
        AssertClose(new Vector3(10, 2, -2), grandchild.Position);
        AssertClose(new Vector3(10, 2, -2), child.TransformPoint(new Vector3(0, 1, 0)));
        AssertClose(new Vector3(0, 1, 0), child.InverseTransformPoint(grandchild.Position));
    }

    /// <summary>
    /// Each change is made to an ancestor, never to the leaf, and the leaf is read after each one.
    /// A world value remembered from an earlier read would fail here unless changes above it made
    /// it invalid.
    /// </summary>
    [Fact]
    public void A_world_position_read_before_follows_every_later_change_above_it()
    {
        var root = Create("Root", null, new Vector3(10, 0, 0));
        var middle = Create("Middle", root, new Vector3(1, 0, 0));
        var leaf = Create("Leaf", middle, new Vector3(0, 1, 0));
        var other = Create("Other", null, new Vector3(0, 0, 50));
        AssertClose(new Vector3(11, 1, 0), leaf.Position);

        root.LocalPosition = new Vector3(20, 0, 0);
        AssertClose(new Vector3(21, 1, 0), leaf.Position);

        middle.LocalScale = new Vector3(3f);
        // Scaling the middle stretches the leaf's offset from 1 to 3 but leaves the middle's own
        // position alone.
        AssertClose(new Vector3(21, 3, 0), leaf.Position);

        root.LocalRotation = s_quarterTurnAboutY;
        // The turn carries the middle's offset from (1,0,0) to (0,0,-1); the leaf's offset lies
        // along Y and is unchanged.
        AssertClose(new Vector3(20, 3, -1), leaf.Position);

        middle.SetParent(other, worldPositionStays: false);
        // The local values stay, so the root's turn and offset drop out: (0,0,50) + (1,0,0) +
        // (0,3,0).
        AssertClose(new Vector3(1, 3, 50), leaf.Position);

        other.LocalPosition = Vector3.Zero;
        AssertClose(new Vector3(1, 3, 0), leaf.Position);
    }

    [Fact]
    public void World_rotation_applies_the_childs_turn_first_then_the_parents()
    {
        var parent = Create("Parent", null, Vector3.Zero, s_quarterTurnAboutY);
        var child = Create("Child", parent, Vector3.Zero, s_quarterTurnAboutX);

        // The child's quarter turn about X points forward down; the parent's turn about Y leaves down alone.
        AssertClose(-Vector3.UnitY, child.Forward);
        // Right is untouched by the child's turn about X, then goes from x to -z. Up first becomes
        // +z, which the parent's turn takes to +x. In the opposite order, forward would end at +x
        // instead of down.
        AssertClose(-Vector3.UnitZ, child.Right);
        AssertClose(Vector3.UnitX, child.Up);
    }

    [Fact]
    public void Setting_world_values_under_a_transformed_parent_lands_there()
    {
        var parent = Create("Parent", null, new Vector3(3, 4, 5), s_quarterTurnAboutY, 2f);
        var child = Create("Child", parent, Vector3.Zero);

        // The setter has to undo the parent: (1,2,3) minus (3,4,5) is (-2,-2,-2), turned back
        // (2,-2,-2), and halved (1,-1,-1) as the local position.
        child.Position = new Vector3(1, 2, 3);
        child.Rotation = s_quarterTurnAboutX;

        // Read after the rotation was set, so it also shows that turning the child does not move
        // it.
        AssertClose(new Vector3(1, 2, 3), child.Position);
        AssertClose(Vector3.Transform(Vector3.UnitZ, s_quarterTurnAboutX), child.Forward);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Set_parent_keeps_either_the_world_placement_or_the_local_one(bool worldPositionStays)
    {
        var parent = Create("Parent", null, new Vector3(10, 0, 0), s_quarterTurnAboutY, 2f);
        var child = Create("Child", null, new Vector3(1, 2, 3), s_quarterTurnAboutX);
        // Size is the world offset of a point one unit along the child's X axis; subtracting the
        // position leaves only rotation and scale, and its length gives the scale.
        var before = (child.Position, child.Forward, Size: child.TransformPoint(Vector3.UnitX) - child.Position);

        child.SetParent(parent, worldPositionStays);

        Assert.Same(parent, child.Parent);
        Assert.Contains(child, parent.Children);
        if (worldPositionStays)
        {
            AssertClose(before.Position, child.Position);
            AssertClose(before.Forward, child.Forward);
            // The length stays 1 under a parent of scale 2, so the local scale must have been
            // halved to make up for it.
            Assert.Equal(before.Size.Length(), (child.TransformPoint(Vector3.UnitX) - child.Position).Length(), Tolerance);
        }
        else
        {
            AssertClose(new Vector3(1, 2, 3), child.LocalPosition);
            // Local (1,2,3) doubles to (2,4,6), turns to (6,4,-2) and moves by 10 along x.
            AssertClose(new Vector3(16, 4, -2), child.Position);
        }
    }

    /// <summary>
    /// With no parent, local and world are the same, so the child takes over the parent's scale of
    /// 2 and its former world position. It must also join the scene's roots and leave the parent's
    /// children.
    /// </summary>
    [Fact]
    public void Leaving_a_parent_with_the_world_placement_kept_restores_the_world_values_as_local()
    {
        var parent = Create("Parent", null, new Vector3(10, 0, 0), s_quarterTurnAboutY, 2f);
        var child = Create("Child", parent, new Vector3(1, 0, 0));

        child.SetParent(null);

        Assert.Null(child.Parent);
        AssertClose(new Vector3(10, 0, -2), child.LocalPosition);
        AssertClose(new Vector3(2), child.LocalScale);
        Assert.Contains(child.GameObject, _scene.Roots);
        Assert.Equal(0, parent.ChildCount);
    }

    /// <summary>
    /// Both a descendant and the transform itself are refused as parent, and the failed calls leave
    /// the hierarchy as it was.
    /// </summary>
    [Fact]
    public void A_transform_cannot_become_its_own_descendant()
    {
        var parent = Create("Parent", null, Vector3.Zero);
        var child = Create("Child", parent, Vector3.Zero);

        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(parent));
        Assert.Null(parent.Parent);
    }

    [Fact]
    public void Find_follows_a_path_of_child_names()
    {
        var root = Create("Root", null, Vector3.Zero);
        var a = Create("A", root, Vector3.Zero);
        var b = Create("B", a, Vector3.Zero);

        Assert.Same(b, root.Find("A/B"));
        Assert.Same(a, root.Find("A"));
        // Each name in a path is matched against direct children only, so B, two levels down, is
        // not found without A.
        Assert.Null(root.Find("B"));
        Assert.True(b.IsChildOf(root));
        Assert.False(root.IsChildOf(b));
    }

    /// <summary>
    /// The rotation is nullable because Quaternion.Identity is not a constant and cannot be a
    /// default argument, while the default Quaternion is all zeros and no valid rotation.
    /// </summary>
    private Transform Create(string name, Transform? parent, Vector3 localPosition, Quaternion? localRotation = null, float scale = 1f)
    {
        var t = _scene.CreateObject(name, parent).Transform;
        t.LocalPosition = localPosition;
        t.LocalRotation = localRotation ?? Quaternion.Identity;
        t.LocalScale = new Vector3(scale);
        return t;
    }

    /// <summary>
    /// Exact equality would fail on the rounding of quarter turns. A NaN in the result also fails,
    /// since its comparison with the tolerance is false.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
}
