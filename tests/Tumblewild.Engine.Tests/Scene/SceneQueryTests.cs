/*
 * Checks that the different ways of finding components and objects agree with each other as
 * objects are hidden, destroyed or moved to the persistent scene. The constructor gives each test
 * case a chain of Parent, Child and Grandchild with a single Marker on the last. Tests change that
 * chain, step the world where destruction is involved, and compare the queries.
 */
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.Tests.Support;

namespace Tumblewild.Engine.Tests.Scene;

public sealed class SceneQueryTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly SceneGraph _scene;
    private readonly GameObject _parent;
    private readonly GameObject _child;

    public SceneQueryTests()
    {
        _scene = _world.Load(_ => { });
        _parent = _scene.CreateObject("Parent");
        _child = _scene.CreateObject("Child", _parent.Transform);
        _scene.CreateObject("Grandchild", _child.Transform).AddComponent<Marker>();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Child itself stays switched on in each case; only its parent changes. With the parent off,
    /// the marker counts as inactive even for a search that begins below that parent, so it is
    /// found only with includeInactive.
    /// </summary>
    [Theory]
    [InlineData(true, false, 1)]
    [InlineData(false, false, 0)]
    [InlineData(false, true, 1)]
    public void Child_queries_from_an_object_under_an_inactive_parent_agree(bool parentActive, bool includeInactive, int found)
    {
        _parent.SetActive(parentActive);

        Assert.Equal(found, _child.GetComponentsInChildren<Marker>(includeInactive).Count);
        Assert.Equal(found == 1, _child.GetComponentInChildren<Marker>(includeInactive) is not null);
        Assert.Equal(found, _scene.FindComponents<Marker>(includeInactive).Count);
    }

    [Fact]
    public void A_destroyed_component_is_no_longer_found()
    {
        var marker = _scene.FindComponent<Marker>()!;

        marker.GameObject.Destroy();
        _world.Step();

        // Inactive objects are included so that a null result can only mean the marker is gone,
        // not that it was filtered out.
        Assert.Null(_scene.FindComponent<Marker>(includeInactive: true));
        Assert.Null(_parent.GetComponentInChildren<Marker>(includeInactive: true));
        Assert.Null(_scene.FindObject("Grandchild"));
        Assert.Same(_child, _scene.FindObject("Child"));
    }

    [Fact]
    public void The_live_components_of_a_type_follow_creation_destruction_and_a_move_across_loads()
    {
        var persistent = _world.Context.Scenes.Persistent;
        // Asked for while the persistent scene holds no marker, so the result read at the end must
        // take in one that arrives later by a move.
        _ = persistent.LiveComponentsOf<Marker>();
        // Kept for the whole test: the same reference must later show the changes without being
        // fetched again.
        var markers = _scene.LiveComponentsOf<Marker>();
        AssertAgree();

        var hidden = _scene.CreateObject("Hidden");
        hidden.SetActive(false);
        // Added to an object already switched off, so it is not live until the object is
        // activated.
        var later = hidden.AddComponent<Marker>();
        var kept = _scene.CreateObject("Kept");
        _ = kept.AddComponent<Marker>();
        _scene.CreateObject("Other").AddComponent<Other>();
        AssertAgree();
        Assert.DoesNotContain(later, markers);

        hidden.SetActive(true);
        _world.Context.Scenes.KeepAcrossLoads(kept);
        _child.Destroy();
        _world.Step();

        AssertAgree();
        // The grandchild's marker went with Child and the kept one moved to the persistent scene,
        // which leaves only the marker that was activated.
        Assert.Equal([later], markers);
        Assert.Single(persistent.LiveComponentsOf<Marker>());

        void AssertAgree()
        {
            foreach (var scene in new[] { _scene, persistent })
            {
                // Compares order as well as content against a plain filter over the scene's live
                // components.
                Assert.Equal(scene.LiveComponents.OfType<Marker>(), scene.LiveComponentsOf<Marker>());
                Assert.Equal(scene.LiveComponents.OfType<Other>(), scene.LiveComponentsOf<Other>());
            }
        }
    }

    private sealed class Marker : Component
    {
    }

    private sealed class Other : Component
    {
    }
}
