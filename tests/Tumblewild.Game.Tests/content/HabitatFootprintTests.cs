/*
 * Instantiates each habitat template, reduces its stand, props and animals to flat shapes on the
 * ground plane, and compares those shapes with the fence and with each other. Box gives the stand
 * and props an axis-aligned Footprint, while Circle gives an animal a centre and a radius; both
 * read their vertices through Points. Measure yields one sentence for each problem, and the test
 * gathers them all before it asserts. Every shape is taken through the inverse of the root's
 * matrix, so the numbers are in the template's units wherever the root stands.
 */
using System.Globalization;
using System.Numerics;
using com.qorv.tumblewild.art;
using com.qorv.tumblewild.habitat;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Scene;

namespace Tumblewild.Game.Tests.content;

/// <summary>
/// Every habitat of the zoo, built from its template, with five animals of each merge level on its spots and
/// every prop shown (props only ever add up, so the last habitat level holds them all): nothing pokes through
/// the fence, and animals, props and the stand keep clear of each other. Measured on the ground plane in the
/// template's own units.
/// </summary>
public sealed class HabitatFootprintTests : IDisposable
{
    /// <summary>The inner face of the walls of every rarity: the innermost point of any of them.</summary>
    private static readonly float FenceInside = Enumerable.Range(0, ZooAnimations.RarityNames.Length)
        .SelectMany(r => HabitatArt.RarityWalls(r).Positions)
        .Min(p => MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)));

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
        // Undoes the root's own placement, scale included, so that world positions come back in
        // the template's units.
        var toRoot = Inverse(root.Transform.LocalToWorldMatrix);
        var name = data.AnimalName;

        var stand = Box(root.GetComponentInChildren<Stand>(includeInactive: true)!.GameObject, toRoot);
        var props = habitat.m_HabitatProps.Select((p, i) => (Name: $"{name} prop {i} ({p.GetComponent<MeshRenderer>()!.Mesh!.Name})", Box: Box(p.GameObject, toRoot))).ToList();

        if (!InsideFence(stand))
        {
            yield return $"{name}'s stand reaches {stand}, past the fence at ±{FenceInside}.";
        }

        foreach (var (propName, box) in props)
        {
            if (!InsideFence(box))
            {
                yield return $"{propName} reaches {box}, past the fence at ±{FenceInside}.";
            }

            if (box.Overlaps(stand))
            {
                yield return $"{propName} at {box} runs into the stand at {stand}.";
            }
        }

        for (var i = 0; i < props.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no prop with itself: four props give
            // six comparisons.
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
                // The animal has to be on its spot before it is measured, since Circle reads its
                // world position. Only the centre and radius are kept, so it can be destroyed
                // straight afterwards.
                habitat.GetAnimalSpawn(slot)!.SetAnimal(animal);
                animals.Add(Circle(animal, toRoot));
                animal.Destroy();
            }

            for (var slot = 0; slot < animals.Count; slot++)
            {
                var (centre, radius) = animals[slot];
                var label = string.Create(CultureInfo.InvariantCulture, $"{name} merge {merge} on spot {slot} ({centre.X:0.00}, {centre.Y:0.00}) r {radius:0.00}");
                if (MathF.Abs(centre.X) + radius > FenceInside + Slack || MathF.Abs(centre.Y) + radius > FenceInside + Slack)
                {
                    yield return $"{label} pokes through the fence.";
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
                    // Two circles of radius 0.5 are reported once their centres are closer than
                    // 0.98, which is the sum of the radii less the slack.
                    if (Vector2.Distance(centre, animals[other].Centre) < radius + animals[other].Radius - Slack)
                    {
                        yield return $"{label} overlaps the one on spot {other}.";
                    }
                }
            }
        }

        // Reached only when the caller reads the sequence to its end.
        root.Destroy();
    }

    /// <summary>
    /// Footprint's Y holds the ground plane's Z, so the four comparisons cover both sides of the
    /// square fence on both axes.
    /// </summary>
    private static bool InsideFence(Footprint box) =>
        box.Min.X >= -FenceInside - Slack && box.Min.Y >= -FenceInside - Slack && box.Max.X <= FenceInside + Slack && box.Max.Y <= FenceInside + Slack;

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
        /// <summary>
        /// The boxes must overlap on both axes. With x from 0 to 1 and from 0.99 to 2, the test
        /// 0.99 &lt; 0.98 fails, so that contact is allowed.
        /// </summary>
        public bool Overlaps(Footprint other) =>
            Min.X < other.Max.X - Slack && other.Min.X < Max.X - Slack && Min.Y < other.Max.Y - Slack && other.Min.Y < Max.Y - Slack;

        /// <summary>
        /// Clamping the centre to the box gives the box's nearest point to the circle. A centre
        /// inside the box is its own nearest point, so the distance is zero and any radius above
        /// the slack touches.
        /// </summary>
        public bool Touches(Vector2 centre, float radius) => Vector2.Distance(Vector2.Clamp(centre, Min, Max), centre) < radius - Slack;

        public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"x {Min.X:0.00} … {Max.X:0.00}, z {Min.Y:0.00} … {Max.Y:0.00}");
    }
}
