/*
 * Covers making copies of templates: when hooks run, where a copy is placed, and what is refused.
 * A template holds a function that builds an object graph in the scene it is given, and
 * Instantiate runs that function and lets the hooks run once the graph is complete. Most tests
 * build theirs through Pair, whose callbacks attach actions to the root and child probes before
 * those hooks fire.
 */
using System.Numerics;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.Tests.Support;

namespace Tumblewild.Engine.Tests.Scene;

public sealed class TemplateTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly SceneGraph _scene;

    public TemplateTests()
    {
        _scene = _world.Load(_ => { });
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The root's OnCreate already finds the sibling and the child, although their own OnCreate has
    /// not run. Each component gets OnCreate and OnEnable together before the next one's turn, in
    /// the order they were added.
    /// </summary>
    [Fact]
    public void Objects_built_together_see_each_other_at_creation()
    {
        var seen = new List<string>();
        var template = Pair(
            root => root.DoOnCreate = p => seen.Add(
                $"root sees sibling {p.GameObject.GetComponents<Probe>().Count == 2}, child {p.GetComponentInChildren<Marker>() is not null}"),
            child => child.DoOnCreate = p => seen.Add($"child sees root {p.GetComponentInParent<Probe>() is not null}"));

        _world.Step();
        _scene.Instantiate(template);

        Assert.Equal(["root sees sibling True, child True", "child sees root True"], seen);
        Assert.Equal(["Root.OnCreate", "Root.OnEnable", "Sibling.OnCreate", "Sibling.OnEnable", "Child.OnCreate", "Child.OnEnable"], _world.Recorder.All());
    }

    [Fact]
    public void Each_copy_is_fresh_and_placed_under_its_parent()
    {
        var holder = _scene.CreateObject("Holder");
        holder.Transform.LocalPosition = new Vector3(5, 0, 0);
        var template = Pair(_ => { }, _ => { });

        var first = _scene.Instantiate(template, holder.Transform);
        var second = _scene.Instantiate(template, holder.Transform);

        Assert.NotSame(first, second);
        Assert.Same(holder.Transform, first.Transform.Parent);
        // Counts direct children only, so the Child beneath each root does not add to it.
        Assert.Equal(2, holder.Transform.ChildCount);
        Assert.Equal(new Vector3(5, 0, 0), first.Transform.Position);
        // Two creations for two copies: the build function ran again instead of one graph being
        // shared.
        Assert.Equal(2, _world.Recorder.Count("Child.OnCreate"));
    }

    /// <summary>
    /// The position given is a world position and must be set before the hooks run, or OnEnable
    /// would see the copy somewhere else.
    /// </summary>
    [Fact]
    public void A_copy_given_a_position_stands_there_when_its_children_are_switched_on()
    {
        var holder = _scene.CreateObject("Holder");
        holder.Transform.Position = new Vector3(0, 10, 0);
        var seen = new List<Vector3>();
        var template = Pair(root => root.DoOnEnable = p => seen.Add(p.Transform.Position), child => child.DoOnEnable = p => seen.Add(p.Transform.Position));

        var copy = _scene.Instantiate(template, new Vector3(4, 1, -2), holder.Transform);

        // One entry from the root and one from the child, which sits at the root's origin; the
        // sibling has no action attached.
        Assert.Equal([new Vector3(4, 1, -2), new Vector3(4, 1, -2)], seen);
        Assert.Same(holder.Transform, copy.Transform.Parent);
        // The holder stands at height 10, so a world height of 1 becomes 1 - 10 = -9 locally.
        Assert.Equal(new Vector3(4, -9, -2), copy.Transform.LocalPosition);
    }

    /// <summary>
    /// Hooks wait as long as the holder is off, even across a step. Activating it then creates
    /// Root, Sibling and Child within the SetActive call, with no further step.
    /// </summary>
    [Fact]
    public void A_copy_under_an_inactive_parent_is_created_when_the_parent_is_activated()
    {
        var holder = _scene.CreateObject("Holder");
        holder.SetActive(false);

        _scene.Instantiate(Pair(_ => { }, _ => { }), holder.Transform);
        _world.Step();
        Assert.Empty(_world.Recorder.All());

        holder.SetActive(true);
        Assert.Equal(3, _world.Recorder.All().Count(e => e.EndsWith(".OnCreate", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_template_that_builds_in_another_scene_is_refused()
    {
        var elsewhere = _world.Context.Scenes.Persistent;
        // Ignores the scene passed in and builds in the persistent one, so the returned object
        // belongs to a scene other than the one asked for the copy.
        var template = new Template("Stray", _ => elsewhere.CreateObject("Stray"));

        Assert.Throws<InvalidOperationException>(() => _scene.Instantiate(template));
    }

    /// <summary>A root with two probes and a child with a probe and a marker.</summary>
    private Template Pair(Action<Probe> setUpRoot, Action<Probe> setUpChild) => new("Pair", scene =>
    {
        // Frame recording is off for each probe, so tests can compare the recorded lines without
        // update noise.
        var root = _world.Probe(scene, "Root", recordFrames: false);
        setUpRoot(root);
        _world.Probe(root.GameObject, "Sibling", recordFrames: false);
        var child = _world.Probe(scene, "Child", root.Transform, recordFrames: false);
        child.GameObject.AddComponent<Marker>();
        // Runs after the marker is added but before the graph is returned, so actions set here are
        // in place when the hooks fire.
        setUpChild(child);
        return root.GameObject;
    });

    private sealed class Marker : Component
    {
    }
}
