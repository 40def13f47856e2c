using System.Globalization;
using System.Numerics;
using com.qorv.tumblewild.art;
using com.qorv.tumblewild.habitat;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Scene;

namespace Tumblewild.Game.Tests.content;

/// <summary>
/// Every habitat of the zoo, built from its template inside its own walls as a slot places them, at every habitat
/// level (the props come one a level, a sprout standing where one is still to come), with five animals of each
/// merge level on its spots: every vertex of every prop and animal as drawn keeps a post's width inside the fence,
/// and animals, props and the stand keep clear of each other. Measured on the ground plane in the habitat's units.
/// </summary>
public sealed class HabitatFootprintTests : IDisposable
{
    /// <summary>
    /// What a prop or an animal keeps clear of the fence's inner face. The camera looks down over the front
    /// fence, so something standing closer than a post's width has the posts drawn across it and reads as stuck in them.
    /// </summary>
    private const float FenceGap = 0.2f;

    /// <summary>The happy hop's squash and stretch widens an animal by a tenth; it also spins, so an animal takes a circle.</summary>
    private const float AnimalSway = 1.1f;

    /// <summary>
    /// Tolerance for pieces that merely touch. Two boxes, or two circles, must sink into each other
    /// by more than 0.02 to count, and a shape may reach 0.02 past the fence.
    /// </summary>
    private const float Slack = 0.02f;

    private readonly GameFixture _pieces = new(_ => { }, withGame: true);

    public void Dispose() => _pieces.Dispose();

    [Fact]
    public void Every_animal_at_every_merge_level_and_every_prop_stays_inside_the_fence_and_clear_of_the_stand_and_each_other()
    {
        var zoo = ZooArt.Of(_pieces.Context)!;
        var problems = new List<string>();
        foreach (var data in zoo.RegularHabitats.Concat(zoo.DailyRewardHabitats))
        {
            // Measure is a lazy iterator, so its body runs here; AddRange reads it to the end,
            // which also lets it reach the call that destroys the habitat.
            problems.AddRange(Measure(data));
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private IEnumerable<string> Measure(HabitatData data)
    {
        var root = _pieces.Scene.Instantiate(data.Habitat!);
        var habitat = root.GetComponent<AnimalHabitat>()!;
        var toRoot = Inverse(root.Transform.LocalToWorldMatrix);
        var name = data.AnimalName;

        // The walls of the habitat's rarity, as the slot puts them round the habitat.
        var walls = _pieces.Scene.Instantiate(_pieces.Context.Resources.Load<Template>(ZooArt.WallsPath)!);
        var rarityWalls = walls.Transform.Find(ZooAnimations.RarityNames[(int)data.Rarity])!.GameObject;
        rarityWalls.SetActive(true);
        var fence = Inside(rarityWalls, toRoot);
        walls.Destroy();

        var stand = Box(root.GetComponentInChildren<Stand>(includeInactive: true)!.GameObject, toRoot);
        if (!fence.Holds(stand, 0f))
        {
            yield return $"{name}'s stand reaches {stand}, past the fence's inside {fence}.";
        }

        // Props only add up: each level shows the ones before it and the sprouts of those still to come.
        var props = new List<(string Name, Footprint Box)>();
        for (var level = 0; level <= habitat.m_HabitatProps.Length; level++)
        {
            props = [];
            for (var i = 0; i < habitat.m_HabitatProps.Length; i++)
            {
                var prop = habitat.m_HabitatProps[i];
                var shown = i < level ? [prop.GameObject] : prop.m_ObjectsToInactivate;
                foreach (var piece in shown)
                {
                    var what = piece == prop.GameObject ? piece.GetComponent<MeshRenderer>()!.Mesh!.Name : "sprout";
                    props.Add(($"{name} level {level} prop {i} ({what})", Box(piece, toRoot)));
                }
            }

            foreach (var (propName, box) in props)
            {
                if (!fence.Holds(box, FenceGap))
                {
                    yield return $"{propName} reaches {box}, within {FenceGap} of the fence's inside {fence}.";
                }

                if (box.Overlaps(stand))
                {
                    yield return $"{propName} at {box} runs into the stand at {stand}.";
                }
            }
        }

        for (var i = 0; i < props.Count; i++)
        {
            for (var j = i + 1; j < props.Count; j++)
            {
                if (props[i].Box.Overlaps(props[j].Box))
                {
                    yield return $"{props[i].Name} at {props[i].Box} overlaps {props[j].Name} at {props[j].Box}.";
                }
            }
        }

        for (var merge = 0; merge <= ZooArt.LastMergeLevel(data); merge++)
        {
            var animals = new List<(Vector2 Centre, float Radius)>();
            for (var slot = 0; slot < HabitatData.c_MaxAnimals; slot++)
            {
                var animal = _pieces.Scene.Instantiate(data.Animal(merge)!);
                habitat.GetAnimalSpawn(slot)!.SetAnimal(animal);
                animals.Add(Circle(animal, toRoot));
                animal.Destroy();
            }

            for (var slot = 0; slot < animals.Count; slot++)
            {
                var (centre, radius) = animals[slot];
                var label = string.Create(CultureInfo.InvariantCulture, $"{name} merge {merge} on spot {slot} ({centre.X:0.00}, {centre.Y:0.00}) r {radius:0.00}");
                if (!fence.Holds(new Footprint(centre - new Vector2(radius), centre + new Vector2(radius)), FenceGap))
                {
                    yield return $"{label} comes within {FenceGap} of the fence's inside {fence}.";
                }

                if (stand.Touches(centre, radius))
                {
                    yield return $"{label} stands in the stand at {stand}.";
                }

                foreach (var (propName, box) in props.Where(p => p.Box.Touches(centre, radius)))
                {
                    yield return $"{label} stands in {propName} at {box}.";
                }

                for (var other = slot + 1; other < animals.Count; other++)
                {
                    if (Vector2.Distance(centre, animals[other].Centre) < radius + animals[other].Radius - Slack)
                    {
                        yield return $"{label} overlaps the one on spot {other}.";
                    }
                }
            }
        }

        root.Destroy();
    }

    /// <summary>The inside of the walls: on each side, the face nearest the middle of every vertex of that side.</summary>
    private static Footprint Inside(GameObject walls, Matrix4x4 toRoot)
    {
        var min = new Vector2(float.MinValue);
        var max = new Vector2(float.MaxValue);
        foreach (var p in Points(walls, toRoot))
        {
            // A vertex belongs to the side it is nearest to.
            if (MathF.Abs(p.X) >= MathF.Abs(p.Y))
            {
                (min.X, max.X) = p.X < 0f ? (MathF.Max(min.X, p.X), max.X) : (min.X, MathF.Min(max.X, p.X));
            }
            else
            {
                (min.Y, max.Y) = p.Y < 0f ? (MathF.Max(min.Y, p.Y), max.Y) : (min.Y, MathF.Min(max.Y, p.Y));
            }
        }

        return new Footprint(min, max);
    }

    /// <summary>The ground-plane box round every mesh under <paramref name="go"/>, in the habitat's units.</summary>
    private static Footprint Box(GameObject go, Matrix4x4 toRoot)
    {
        // Starts inverted, so the first point read replaces both corners.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in Points(go, toRoot))
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        return new Footprint(min, max);
    }

    /// <summary>The circle an animal's body sweeps as it turns on its spot.</summary>
    private static (Vector2 Centre, float Radius) Circle(GameObject animal, Matrix4x4 toRoot)
    {
        var at = Vector3.Transform(animal.Transform.Position, toRoot);
        var centre = new Vector2(at.X, at.Z);
        // Only meshes under the body path count towards the radius; Max throws on an empty
        // sequence, so the body needs at least one vertex.
        var body = animal.Transform.Find(ZooAnimations.BodyPath)!.GameObject;
        return (centre, Points(body, toRoot).Max(p => Vector2.Distance(p, centre)) * AnimalSway);
    }

    private static IEnumerable<Vector2> Points(GameObject go, Matrix4x4 toRoot)
    {
        // Inactive renderers are included because props start hidden in the template and must
        // still be measured.
        foreach (var renderer in go.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            // System.Numerics applies the left matrix first: mesh to world, then world to the
            // habitat's root.
            var m = renderer.Transform.LocalToWorldMatrix * toRoot;
            foreach (var v in renderer.Mesh!.Positions)
            {
                var p = Vector3.Transform(v, m);
                yield return new Vector2(p.X, p.Z);
            }
        }
    }

    private static Matrix4x4 Inverse(Matrix4x4 m) => Matrix4x4.Invert(m, out var inverse) ? inverse : throw new InvalidOperationException("A habitat without a usable transform.");

    private readonly record struct Footprint(Vector2 Min, Vector2 Max)
    {
        public bool Overlaps(Footprint other) =>
            Min.X < other.Max.X - Slack && other.Min.X < Max.X - Slack && Min.Y < other.Max.Y - Slack && other.Min.Y < Max.Y - Slack;

        /// <summary>Whether <paramref name="inner"/> lies inside this, at least <paramref name="gap"/> from every side.</summary>
        public bool Holds(Footprint inner, float gap) =>
            inner.Min.X >= Min.X + gap - Slack && inner.Min.Y >= Min.Y + gap - Slack && inner.Max.X <= Max.X - gap + Slack && inner.Max.Y <= Max.Y - gap + Slack;

        public bool Touches(Vector2 centre, float radius) => Vector2.Distance(Vector2.Clamp(centre, Min, Max), centre) < radius - Slack;

        public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"x {Min.X:0.00} … {Max.X:0.00}, z {Min.Y:0.00} … {Max.Y:0.00}");
    }
}
