/*
 * Holds the built-in animal recipes and looks them up by name. When the type is initialised, each
 * private builder method makes one record: fixed measures for the collar, crown and glow ring,
 * plus a delegate that adds the body's shapes to a kit. No shape is added until a caller takes a
 * record from TryGet and runs its Build on a ShapeKit. Measures and shapes share one coordinate
 * space but nothing ties them together, so moving a head or neck means moving its anchor by hand
 * as well.
 */
using System.Numerics;
using Tumblewild.Engine.Drawing;
using Tumblewild.Engine.Rendering;

namespace com.qorv.tumblewild.art;

/// <summary>The species of the zoo, one recipe each; soft colours, chunky shapes.</summary>
public static class AnimalLooks
{
    /// <summary>
    /// These shared colours are read when a Build delegate runs, while a builder method's own
    /// colours are captured once, when its record is made. Changing one recolours several species:
    /// black is the fox's nose, the panda's markings and the flamingo's beak tip.
    /// </summary>
    private static readonly Color s_black = Color.FromHex("#34353B");
    private static readonly Color s_white = Color.FromHex("#F8F6F1");
    private static readonly Color s_blush = Color.FromHex("#F4A7B5");

    /// <summary>
    /// A new species must be added to this array to be found. The key is the record's own Name, not
    /// the method's name, and a repeated Name makes ToDictionary throw, which fails the type's
    /// initialisation and so every lookup. Matching is ordinal, so "rabbit" does not find "Rabbit".
    /// </summary>
    private static readonly Dictionary<string, AnimalLook> s_looks = new[]
    {
        Rabbit(), Pig(), Penguin(), Fox(), Panda(), Giraffe(), Elephant(), Lion(), Flamingo(), Koala(), Unicorn(),
    }.ToDictionary(l => l.Name, StringComparer.Ordinal);

    /// <summary>
    /// A view of the dictionary's keys, not a copy. Dictionary promises no enumeration order, so
    /// don't rely on the order of the array above.
    /// </summary>
    public static IReadOnlyCollection<string> Names => s_looks.Keys;

    /// <summary>
    /// On an unknown name this returns false and look is null in spite of its non-nullable type, so
    /// check the result before using it. A null name throws.
    /// </summary>
    public static bool TryGet(string name, out AnimalLook look) => s_looks.TryGetValue(name, out look!);

    /// <summary>
    /// The record's arguments are positional and several neighbours are plain floats, so a swap
    /// still compiles. Here they read: neck point, collar diameter 0.34, collar pitch 20 degrees,
    /// head top, crown diameter 0.24, footprint diameter 0.8.
    /// </summary>
    private static AnimalLook Rabbit()
    {
        var fur = Color.FromHex("#F3ECE3");
        var pink = Color.FromHex("#F2B5C4");
        // The pink inner ears are smaller than the fur ears, share their −8 degree turn and sit
        // further forward, at z −0.265 against −0.22. Their front face is at −0.28 and the fur's
        // at −0.27, so only 0.01 shows; moving one pair alone can bury the pink.
        return new AnimalLook("Rabbit", Color.FromHex("#F2C9D4"), new(0, 0.66f, -0.22f), 0.34f, 20f, new(0, 1.05f, -0.28f), 0.24f, 0.8f, k => k
            .Ball(new(0, 0.42f, 0.05f), new(0.62f, 0.58f, 0.75f), fur)
            .Ball(new(0, 0.84f, -0.28f), new(0.5f, 0.47f, 0.46f), fur)
            .Pills(new(0.11f, 1.24f, -0.22f), new(0.15f, 0.52f, 0.1f), fur, new(0, 0, -8f))
            .Pills(new(0.11f, 1.22f, -0.265f), new(0.08f, 0.38f, 0.03f), pink, new(0, 0, -8f))
            .Orb(new(0, 0.46f, 0.44f), 0.24f, s_white)
            .Balls(new(0.13f, 0.07f, -0.24f), new(0.15f, 0.13f, 0.22f), fur)
            .Balls(new(0.22f, 0.12f, 0.2f), new(0.2f, 0.2f, 0.36f), fur)
            .Eyes(new(0.12f, 0.9f, -0.49f), 0.08f)
            .Ball(new(0, 0.81f, -0.51f), new(0.08f, 0.06f, 0.05f), pink)
            .Balls(new(0.17f, 0.77f, -0.45f), new(0.09f, 0.06f, 0.04f), s_blush));
    }

    /// <summary>
    /// The head's underside is at 0.74 − 0.275 = 0.465, so the flat collar at y 0.42 hangs just
    /// below it. The snout is a rod laid along z by its 90 degree turn; it ends at −0.72 − 0.06 =
    /// −0.78, and the nostrils at −0.785 straddle that face.
    /// </summary>
    private static AnimalLook Pig()
    {
        var skin = Color.FromHex("#F6B7BA");
        var snout = Color.FromHex("#EB979E");
        var hoof = Color.FromHex("#9C6B6E");
        return new AnimalLook("Pig", Color.FromHex("#F6B1B6"), new(0, 0.42f, -0.36f), 0.5f, 0f, new(0, 1.0f, -0.46f), 0.26f, 1.0f, k => k
            .Ball(new(0, 0.52f, 0.05f), new(0.8f, 0.7f, 1.0f), skin)
            .Ball(new(0, 0.74f, -0.46f), new(0.58f, 0.55f, 0.5f), skin)
            .Rod(new(0, 0.68f, -0.72f), 0.26f, 0.12f, snout, new(90f, 0, 0), 10)
            .Balls(new(0.05f, 0.69f, -0.785f), new(0.05f, 0.07f, 0.03f), hoof)
            .Spikes(new(0.18f, 1.0f, -0.42f), 0.17f, 0.18f, snout, new(-20f, 0, -25f))
            .Legs(0.22f, -0.22f, 0.3f, 0.16f, 0.26f, skin, hoof)
            .Ring(new(0, 0.64f, 0.56f), 0.14f, 0.04f, snout, new(90f, 0, 0))
            .Eyes(new(0.14f, 0.83f, -0.69f), 0.07f)
            .Balls(new(0.22f, 0.7f, -0.62f), new(0.1f, 0.07f, 0.04f), s_blush));
    }

    /// <summary>
    /// Body and head are one upright pill, so the collar has no pitch. The pill's top is 0.56 +
    /// 0.54 = 1.1, which is exactly the crown's height; change the pill's height and the crown has
    /// to follow.
    /// </summary>
    private static AnimalLook Penguin()
    {
        var coat = Color.FromHex("#3A4760");
        var beak = Color.FromHex("#F5A142");
        return new AnimalLook("Penguin", Color.FromHex("#9FC6E8"), new(0, 0.8f, 0), 0.56f, 0f, new(0, 1.1f, 0), 0.26f, 0.8f, k => k
            .Pill(new(0, 0.56f, 0), new(0.64f, 1.08f, 0.58f), coat)
            .Ball(new(0, 0.5f, -0.13f), new(0.5f, 0.78f, 0.38f), s_white)
            .Balls(new(0.1f, 0.9f, -0.2f), new(0.17f, 0.17f, 0.12f), s_white)
            .Eyes(new(0.1f, 0.9f, -0.265f), 0.07f)
            .Spike(new(0, 0.8f, -0.36f), 0.14f, 0.18f, beak, new(-90f, 0, 0))
            .Balls(new(0.34f, 0.56f, 0), new(0.1f, 0.46f, 0.22f), coat, new(0, 0, 18f))
            .Balls(new(0.13f, 0.04f, -0.1f), new(0.18f, 0.07f, 0.28f), beak)
            .Balls(new(0.17f, 0.76f, -0.24f), new(0.08f, 0.05f, 0.04f), s_blush));
    }

    /// <summary>
    /// Tips are placed by hand at the ends of turned shapes. The snout spike reaches z −0.66 − 0.13
    /// = −0.79, where the nose sits at −0.8. The tail, tilted −30 degrees, ends near y 0.78, z
    /// 0.99, inside the white orb at (0.8, 0.98).
    /// </summary>
    private static AnimalLook Fox()
    {
        var fur = Color.FromHex("#EE9A55");
        var sock = Color.FromHex("#5C4339");
        return new AnimalLook("Fox", Color.FromHex("#F4A96A"), new(0, 0.72f, -0.3f), 0.34f, 25f, new(0, 1.03f, -0.38f), 0.22f, 0.9f, k => k
            .Ball(new(0, 0.52f, 0.1f), new(0.52f, 0.48f, 0.95f), fur)
            .Ball(new(0, 0.46f, -0.1f), new(0.36f, 0.34f, 0.5f), s_white)
            .Ball(new(0, 0.84f, -0.38f), new(0.46f, 0.42f, 0.44f), fur)
            .Balls(new(0.12f, 0.76f, -0.5f), new(0.2f, 0.18f, 0.18f), s_white)
            .Spike(new(0, 0.77f, -0.66f), 0.2f, 0.26f, s_white, new(-90f, 0, 0))
            .Orb(new(0, 0.77f, -0.8f), 0.07f, s_black)
            .Spikes(new(0.14f, 1.1f, -0.34f), 0.17f, 0.28f, fur, new(0, 0, -10f))
            .Spikes(new(0.14f, 1.08f, -0.36f), 0.09f, 0.16f, sock, new(0, 0, -10f))
            .Legs(0.15f, -0.2f, 0.38f, 0.1f, 0.3f, sock, sock)
            .Ball(new(0, 0.62f, 0.72f), new(0.3f, 0.3f, 0.62f), fur, new(-30f, 0, 0))
            .Orb(new(0, 0.8f, 0.98f), 0.22f, s_white)
            .Eyes(new(0.1f, 0.9f, -0.57f), 0.065f));
    }

    /// <summary>
    /// The black shoulder band is an ellipsoid pushed through the body: at 0.86 wide against 0.82
    /// it comes out at the sides. The eyes are built without the Eyes call, from dark patches whose
    /// front is at z −0.64 and small white balls centred on that plane.
    /// </summary>
    private static AnimalLook Panda()
    {
        return new AnimalLook("Panda", Color.FromHex("#B9D9A5"), new(0, 0.72f, -0.3f), 0.56f, 20f, new(0, 1.26f, -0.38f), 0.26f, 1.1f, k => k
            .Ball(new(0, 0.54f, 0.08f), new(0.82f, 0.76f, 0.95f), s_white)
            .Ball(new(0, 0.66f, -0.08f), new(0.86f, 0.34f, 0.55f), s_black)
            .Legs(0.25f, -0.22f, 0.32f, 0.23f, 0.34f, s_black, s_black)
            .Ball(new(0, 0.98f, -0.38f), new(0.62f, 0.56f, 0.54f), s_white)
            .Balls(new(0.22f, 1.24f, -0.34f), new(0.2f, 0.2f, 0.14f), s_black)
            .Balls(new(0.13f, 0.99f, -0.6f), new(0.16f, 0.21f, 0.08f), s_black, new(0, 0, -25f))
            .Balls(new(0.13f, 1.01f, -0.64f), new(0.06f, 0.06f, 0.03f), s_white)
            .Ball(new(0, 0.9f, -0.65f), new(0.1f, 0.07f, 0.06f), s_black)
            .Orb(new(0, 0.6f, 0.52f), 0.14f, s_black)
            .Balls(new(0.2f, 0.88f, -0.58f), new(0.08f, 0.05f, 0.04f), s_blush));
    }

    /// <summary>
    /// A negative x turn leans a shape's top towards −Z, the way the animal faces. The collar pitch
    /// of −16 repeats the turn of the neck rod and of the stripe behind it, so the three angles
    /// must change together.
    /// </summary>
    private static AnimalLook Giraffe()
    {
        var hide = Color.FromHex("#F3CF7A");
        var spot = Color.FromHex("#C98B4A");
        var hoof = Color.FromHex("#6B4A35");
        // A block body, because the patches need a loop that a single call chain can't hold. The
        // chain's result is discarded; the kit itself collects the shapes.
        var kit = new Action<ShapeKit>(k =>
        {
            _ = k.Ball(new(0, 0.98f, 0.15f), new(0.56f, 0.5f, 0.86f), hide)
                .Legs(0.16f, -0.12f, 0.42f, 0.1f, 0.86f, hide, hoof)
                .Rod(new(0, 1.45f, -0.14f), 0.2f, 0.92f, hide, new(-16f, 0, 0))
                .Ball(new(0, 1.95f, -0.3f), new(0.3f, 0.28f, 0.42f), hide)
                .Ball(new(0, 1.9f, -0.48f), new(0.22f, 0.2f, 0.2f), Color.FromHex("#E8B76A"))
                .Rods(new(0.07f, 2.14f, -0.24f), 0.05f, 0.16f, spot)
                .Balls(new(0.07f, 2.23f, -0.24f), new(0.07f), hoof)
                .Spikes(new(0.15f, 2.04f, -0.22f), 0.06f, 0.12f, hide, new(0, 0, -80f))
                .Eyes(new(0.1f, 1.99f, -0.43f), 0.06f)
                .Rod(new(0, 1.55f, -0.03f), 0.06f, 0.9f, spot, new(-16f, 0, 0))
                .Rod(new(0, 0.86f, 0.62f), 0.04f, 0.4f, hide, new(20f, 0, 0))
                .Ball(new(0, 0.66f, 0.69f), new(0.07f, 0.12f, 0.07f), hoof);
            // Patches on the body and the neck, fixed so every giraffe wears the same coat.
            Vector3[] patches =
            [
                new(0.24f, 1.04f, 0.0f), new(-0.24f, 1.0f, 0.2f), new(0.22f, 0.96f, 0.36f), new(-0.22f, 1.06f, -0.05f),
                new(0.0f, 1.22f, 0.22f), new(0.18f, 1.14f, 0.18f), new(-0.15f, 1.16f, 0.4f), new(0.0f, 1.2f, -0.08f),
                new(0.09f, 1.35f, -0.17f), new(-0.09f, 1.55f, -0.2f), new(0.08f, 1.72f, -0.26f),
            ];
            // Each patch is centred just under the hide so that only a bulge shows. The first is
            // 0.24 from the middle of a body 0.28 in half-width, and its own half-width of 0.07
            // carries it through. Resizing the body or neck can hide patches or leave them
            // floating.
            foreach (var p in patches)
            {
                _ = k.Ball(p, new(0.14f, 0.12f, 0.14f), spot);
            }
        });
        return new AnimalLook("Giraffe", Color.FromHex("#F3D27A"), new(0, 1.55f, -0.18f), 0.26f, -16f, new(0, 2.12f, -0.3f), 0.22f, 1.0f, kit);
    }

    /// <summary>
    /// The inner ears share the outer ears' −25 degree turn, which keeps the two layers parallel,
    /// and their smaller size leaves a grey rim. The tusks' −115 degrees is 90 to point straight
    /// ahead and 25 more to dip below level.
    /// </summary>
    private static AnimalLook Elephant()
    {
        var skin = Color.FromHex("#A9B3C6");
        var inner = Color.FromHex("#E6B8C4");
        var tusk = Color.FromHex("#FBF3DF");
        return new AnimalLook("Elephant", Color.FromHex("#B8B4D8"), new(0, 0.74f, -0.28f), 0.7f, 25f, new(0, 1.3f, -0.48f), 0.28f, 1.3f, k => k
            .Ball(new(0, 0.72f, 0.12f), new(0.95f, 0.85f, 1.15f), skin)
            .Legs(0.27f, -0.2f, 0.42f, 0.27f, 0.42f, skin, tusk)
            .Ball(new(0, 1.02f, -0.48f), new(0.62f, 0.6f, 0.56f), skin)
            .Balls(new(0.42f, 1.02f, -0.36f), new(0.1f, 0.62f, 0.52f), skin, new(0, -25f, 0))
            .Balls(new(0.41f, 1.02f, -0.4f), new(0.05f, 0.46f, 0.38f), inner, new(0, -25f, 0))
            .Rod(new(0, 0.76f, -0.78f), 0.17f, 0.42f, skin, new(-15f, 0, 0))
            .Rod(new(0, 0.52f, -0.86f), 0.13f, 0.18f, skin, new(20f, 0, 0))
            .Spikes(new(0.15f, 0.76f, -0.72f), 0.07f, 0.2f, tusk, new(-115f, 0, 0))
            .Eyes(new(0.16f, 1.1f, -0.71f), 0.07f)
            .Rod(new(0, 0.7f, 0.7f), 0.05f, 0.32f, skin, new(25f, 0, 0))
            .Balls(new(0.22f, 0.94f, -0.7f), new(0.09f, 0.06f, 0.04f), s_blush));
    }

    /// <summary>
    /// The mane ball reaches down to 0.92 − 0.38 = 0.54, so the collar at y 0.5 stays clear below
    /// it.
    /// </summary>
    private static AnimalLook Lion()
    {
        var coat = Color.FromHex("#E7B462");
        var mane = Color.FromHex("#B8693A");
        var muzzle = Color.FromHex("#F6DDB0");
        var kit = new Action<ShapeKit>(k =>
        {
            _ = k.Ball(new(0, 0.56f, 0.12f), new(0.6f, 0.55f, 1.0f), coat)
                .Legs(0.17f, -0.2f, 0.42f, 0.15f, 0.34f, coat, muzzle)
                .Ball(new(0, 0.92f, -0.36f), new(0.78f, 0.76f, 0.48f), mane);
            // Ten spikes stand 36 degrees apart on a circle of radius 0.4 around the mane, in the
            // plane that faces the viewer. The count 10 also appears in the angle's divisor;
            // change both, or the ring gets a gap or overlaps.
            for (var i = 0; i < 10; i++)
            {
                var a = i * MathF.PI * 2f / 10f;
                var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
                // An unturned spike points up, so 90 is taken off to aim it outwards. For i = 0
                // the angle is 0: the spike sits at x 0.4 and its turn of −90 points it along +X.
                // For i = 5 it sits at x −0.4 and turns +90, towards −X. The angle is in radians
                // and the kit takes degrees.
                _ = k.Spike(new Vector3(0, 0.92f, -0.34f) + (dir * 0.4f), 0.2f, 0.22f, mane, new(0, 0, (a * 180f / MathF.PI) - 90f));
            }

            // The face has to stand out of the mane: its front is at z −0.71, the mane ball's at
            // −0.6. The tail rod, tilted 70 degrees, ends near y 0.78, z 1.08, where the tuft is
            // placed.
            _ = k.Ball(new(0, 0.9f, -0.52f), new(0.46f, 0.44f, 0.38f), coat)
                .Ball(new(0, 0.82f, -0.68f), new(0.26f, 0.18f, 0.16f), muzzle)
                .Ball(new(0, 0.87f, -0.76f), new(0.09f, 0.06f, 0.05f), Color.FromHex("#7A4A3A"))
                .Balls(new(0.17f, 1.12f, -0.48f), new(0.13f, 0.13f, 0.08f), coat)
                .Eyes(new(0.1f, 0.96f, -0.69f), 0.065f)
                .Rod(new(0, 0.69f, 0.84f), 0.05f, 0.5f, coat, new(70f, 0, 0))
                .Orb(new(0, 0.77f, 1.07f), 0.15f, mane);
        });
        return new AnimalLook("Lion", Color.FromHex("#E9B96E"), new(0, 0.5f, -0.5f), 0.42f, 0f, new(0, 1.15f, -0.5f), 0.24f, 1.0f, kit);
    }

    /// <summary>
    /// Two rods make the neck's S-curve: the lower leans forward by 25 degrees, the upper back by
    /// 20, and they meet near y 1.44, z −0.22. The collar sits on the lower one and repeats its
    /// −25. The black beak tip is centred close to the white spike's point, so move them together.
    /// </summary>
    private static AnimalLook Flamingo()
    {
        var pink = Color.FromHex("#F49AB8");
        var deep = Color.FromHex("#E07499");
        return new AnimalLook("Flamingo", Color.FromHex("#F7A8C4"), new(0, 1.34f, -0.16f), 0.2f, -25f, new(0, 1.97f, -0.24f), 0.16f, 0.7f, k => k
            .Ball(new(0, 1.05f, 0.05f), new(0.5f, 0.42f, 0.76f), pink, new(10f, 0, 0))
            .Balls(new(0.2f, 1.08f, 0.1f), new(0.12f, 0.32f, 0.56f), deep, new(10f, 0, 0))
            .Spike(new(0, 1.12f, 0.5f), 0.2f, 0.3f, deep, new(100f, 0, 0))
            .Rods(new(0.07f, 0.46f, 0.05f), 0.05f, 0.92f, deep)
            .Balls(new(0.07f, 0.5f, 0.05f), new(0.08f), deep)
            .Balls(new(0.07f, 0.02f, -0.03f), new(0.12f, 0.04f, 0.2f), deep)
            .Rod(new(0, 1.3f, -0.16f), 0.11f, 0.34f, pink, new(-25f, 0, 0))
            .Rod(new(0, 1.58f, -0.16f), 0.1f, 0.34f, pink, new(20f, 0, 0))
            .Ball(new(0, 1.82f, -0.24f), new(0.2f, 0.2f, 0.24f), pink)
            .Spike(new(0, 1.75f, -0.4f), 0.09f, 0.2f, s_white, new(-125f, 0, 0))
            .Spike(new(0, 1.69f, -0.47f), 0.05f, 0.08f, s_black, new(-150f, 0, 0))
            .Eyes(new(0.07f, 1.86f, -0.33f), 0.045f));
    }

    /// <summary>
    /// The body's top at 0.83 overlaps the head's underside at 0.73, and the collar at y 0.8 covers
    /// that joint. The pale ear discs stand only 0.02 in front of the fur ears.
    /// </summary>
    private static AnimalLook Koala()
    {
        var fur = Color.FromHex("#A8B2B8");
        var light = Color.FromHex("#E7EBEC");
        var nose = Color.FromHex("#3C3A3F");
        return new AnimalLook("Koala", Color.FromHex("#B7C3C9"), new(0, 0.8f, -0.16f), 0.46f, 15f, new(0, 1.32f, -0.2f), 0.26f, 0.9f, k => k
            .Ball(new(0, 0.46f, 0.08f), new(0.7f, 0.74f, 0.66f), fur)
            .Ball(new(0, 0.44f, -0.14f), new(0.44f, 0.52f, 0.3f), light)
            .Pills(new(0.26f, 0.5f, -0.2f), new(0.16f, 0.42f, 0.16f), fur, new(30f, 0, -15f))
            .Balls(new(0.2f, 0.08f, -0.12f), new(0.2f, 0.16f, 0.26f), fur)
            .Ball(new(0, 1.02f, -0.2f), new(0.66f, 0.58f, 0.56f), fur)
            .Balls(new(0.35f, 1.2f, -0.14f), new(0.32f, 0.32f, 0.14f), fur)
            .Balls(new(0.35f, 1.2f, -0.2f), new(0.2f, 0.2f, 0.06f), light)
            .Ball(new(0, 0.97f, -0.48f), new(0.16f, 0.22f, 0.12f), nose)
            .Eyes(new(0.15f, 1.08f, -0.45f), 0.065f)
            .Balls(new(0.2f, 0.92f, -0.43f), new(0.08f, 0.05f, 0.04f), s_blush));
    }

    private static AnimalLook Unicorn()
    {
        var coat = Color.FromHex("#FBF7FF");
        var hoof = Color.FromHex("#B7A2E0");
        var horn = Color.FromHex("#F6D27A");
        // Captured by the delegate and only read, so repeated builds share this one array. It
        // needs at least as many colours as the loop below has steps, or Build throws part-way;
        // extra colours are left unused.
        Color[] rainbow = [Color.FromHex("#F7A8C4"), Color.FromHex("#F9D38A"), Color.FromHex("#A8E0C0"), Color.FromHex("#9FC6F0"), Color.FromHex("#C8AEF2")];
        var kit = new Action<ShapeKit>(k =>
        {
            _ = k.Ball(new(0, 0.82f, 0.12f), new(0.52f, 0.5f, 0.96f), coat)
                .Legs(0.14f, -0.2f, 0.45f, 0.11f, 0.66f, coat, hoof)
                .Rod(new(0, 1.16f, -0.28f), 0.24f, 0.52f, coat, new(-30f, 0, 0))
                .Ball(new(0, 1.42f, -0.48f), new(0.3f, 0.3f, 0.5f), coat, new(20f, 0, 0))
                .Ball(new(0, 1.33f, -0.68f), new(0.22f, 0.2f, 0.2f), Color.FromHex("#F3E9F7"))
                .Spike(new(0, 1.7f, -0.55f), 0.08f, 0.34f, horn, new(-20f, 0, 0))
                .Spikes(new(0.1f, 1.62f, -0.4f), 0.08f, 0.14f, coat, new(0, 0, -15f))
                .Eyes(new(0.11f, 1.47f, -0.62f), 0.06f);
            // Each step adds one mane ball and one tail ball in the same colour, so both run
            // through the rainbow in step.
            for (var i = 0; i < 5; i++)
            {
                // The mane goes down and back along the neck, from y 1.56, z −0.36 at i = 0 to y
                // 1.08, z −0.04 at i = 4. Steps of 0.12 are less than the ball's 0.16 height, so
                // neighbours overlap without gaps.
                _ = k.Ball(new Vector3(0, 1.56f - (i * 0.12f), -0.36f + (i * 0.08f)), new(0.12f, 0.16f, 0.16f), rainbow[i]);
                _ = k.Ball(new Vector3(0, 0.96f - (i * 0.1f), 0.62f + (i * 0.05f)), new(0.12f, 0.16f, 0.14f), rainbow[i]);
            }
        });
        // The −30 pitch repeats the neck rod's turn. The crown's centre, at z −0.42, lies behind
        // the horn, which rises from about z −0.49.
        return new AnimalLook("Unicorn", Color.FromHex("#D7B8F3"), new(0, 1.08f, -0.2f), 0.34f, -30f, new(0, 1.6f, -0.42f), 0.2f, 1.0f, kit);
    }
}
