/*
 * Runs random changes on a small tree of objects and compares what the engine answers with a plain
 * recomputation. Tree builds the nine objects, each of 3000 steps applies one change, and
 * MoveSomewhere does the re-parenting for both random tests. Up to two objects are then held
 * against ChainActive or ChainMatrix, which use only each object's own values and its parent link
 * and so do not rely on an answer kept for the whole chain. A separate test covers destruction.
 */
using System.Numerics;
using Tumblewild.Engine.Mathematics;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.Tests.Support;

namespace Tumblewild.Engine.Tests.Scene;

/// <summary>
/// Whether an object is active in the hierarchy and where it stands in the world are kept between changes. Long
/// seeded runs of switches, moves and re-parenting, with only a few objects read between two changes (so some
/// answers are kept and others not), are checked against a fresh walk up the chain.
/// </summary>
public sealed class HierarchyCacheTests : IDisposable
{
    private const int Objects = 9;
    private readonly TestWorld _world = new();
    private readonly SceneGraph _scene;

    public HierarchyCacheTests()
    {
        _scene = _world.Load(_ => { });
    }

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Active_in_hierarchy_follows_every_switch_and_move_above_it(int seed)
    {
        var random = new SeededRandom(seed);
        var objects = Tree();

        for (var step = 0; step < 3000; step++)
        {
            var target = objects[random.Range(0, Objects)];
            if (random.Value() < 0.6f)
            {
                target.SetActive(!target.ActiveSelf);
            }
            else
            {
                MoveSomewhere(target, objects, random);
            }

            for (var read = random.Range(0, 3); read > 0; read--)
            {
                var probe = objects[random.Range(0, Objects)];
                Assert.True(ChainActive(probe) == probe.ActiveInHierarchy, $"{probe} at step {step}");
            }
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void World_matrices_follow_every_change_and_move_above_them(int seed)
    {
        var random = new SeededRandom(seed);
        var objects = Tree();

        for (var step = 0; step < 3000; step++)
        {
            var target = objects[random.Range(0, Objects)].Transform;
            switch (random.Range(0, 4))
            {
                case 0:
                    target.LocalPosition = new Vector3(random.Range(-3f, 3f), random.Range(-3f, 3f), random.Range(-3f, 3f));
                    break;
                case 1:
                    target.LocalRotation = Quaternion.CreateFromYawPitchRoll(random.Range(-3f, 3f), random.Range(-1f, 1f), 0f);
                    break;
                case 2:
                    // One positive factor for all three axes, so scaling brings in no shear and
                    // leaves the matrices invertible.
                    target.LocalScale = new Vector3(random.Range(0.5f, 2f));
                    break;
                default:
                    MoveSomewhere(target.GameObject, objects, random);
                    break;
            }

            for (var read = random.Range(0, 3); read > 0; read--)
            {
                var probe = objects[random.Range(0, Objects)].Transform;
                // The point (1,1,1) is used because the origin would not reveal the probe's own
                // rotation and scale.
                var expected = Vector3.Transform(Vector3.One, ChainMatrix(probe));
                var actual = probe.TransformPoint(Vector3.One);
                // The allowed error grows with distance, since stacked scales can carry points far
                // out: 0.001 near the origin, about 1 at a length of 999.
                Assert.True(Vector3.Distance(expected, actual) < 1e-3f * (1f + expected.Length()), $"{probe.GameObject} at step {step}: {expected} vs {actual}");
            }
        }
    }

    [Fact]
    public void A_destroyed_object_is_inactive_though_its_parent_stays_on()
    {
        var parent = _scene.CreateObject("Parent");
        var child = _scene.CreateObject("Child", parent.Transform);
        // Reading here gives the child a true answer before the destruction, which must then
        // replace it. The step below is needed because objects are torn down at the end of a
        // frame.
        Assert.True(child.ActiveInHierarchy);

        child.Destroy();
        _world.Step();

        Assert.False(child.ActiveInHierarchy);
        Assert.True(parent.ActiveInHierarchy);
    }

    // Two roots with a few levels below each, so moves go both within a chain and across.
    private GameObject[] Tree()
    {
        var objects = new GameObject[Objects];
        for (var i = 0; i < Objects; i++)
        {
            // Objects 0 and 4 become roots and the others hang below the one before them, giving
            // the chains O0 to O3 and O4 to O8.
            var parent = i is 0 or 4 ? null : objects[i - 1].Transform;
            objects[i] = _scene.CreateObject($"O{i}", parent);
        }

        return objects;
    }

    private static void MoveSomewhere(GameObject target, GameObject[] objects, IRandomSource random)
    {
        var parent = objects[random.Range(0, Objects)].Transform;
        // A parent taken from below the target would close a loop, and the walks up the chain
        // would not end, so the target becomes a root instead.
        if (parent.IsChildOf(target.Transform))
        {
            target.Transform.SetParent(null, worldPositionStays: random.Value() < 0.5f);
        }
        else
        {
            target.Transform.SetParent(parent, worldPositionStays: random.Value() < 0.5f);
        }
    }

    private static bool ChainActive(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            if (!t.GameObject.ActiveSelf)
            {
                return false;
            }
        }

        return true;
    }

    private static Matrix4x4 ChainMatrix(Transform t)
    {
        var m = Matrix4x4.Identity;
        for (var p = t; p is not null; p = p.Parent)
        {
            // Row-vector order: the object's own matrix comes first and each parent's is
            // multiplied on the right. A child at x = 1 under a parent with scale 2 at x = 5 lands
            // at 1 × 2 + 5 = 7.
            m *= Matrix4x4.CreateScale(p.LocalScale) * Matrix4x4.CreateFromQuaternion(p.LocalRotation) * Matrix4x4.CreateTranslation(p.LocalPosition);
        }

        return m;
    }
}
