using Tumblewild.Engine.Rendering;
using static com.qorv.tumblewild.art.PropLibrary;
using static com.qorv.tumblewild.habitat.HabitatProp.AnimationStyle;

namespace com.qorv.tumblewild.art;

/// <summary>
/// The habitats of the zoo, by species. Props stand round the edge of the 8 × 8 tile, each on a patch of its
/// own: tall ones in the back corners beside the stand, middle ones along the sides, a low one in the front
/// corner. The middle of the tile, from the front to the stand, belongs to the animals (see ZooTemplates.Spots).
/// </summary>
public static class HabitatThemes
{
    // Every patch stops a post's width short of the innermost fence (the crystal one, 3.66 from the middle):
    // the camera looks down over the front fence, and a prop any nearer has the posts drawn across it.
    private const float Edge = 3.44f;

    private static readonly PropArea s_backRight = new(new(2.2f, 2.15f), new(Edge, Edge));
    private static readonly PropArea s_backLeft = s_backRight.Mirrored;
    private static readonly PropArea s_right = new(new(2.5f, -1.3f), new(Edge, 1.3f));
    private static readonly PropArea s_left = s_right.Mirrored;
    private static readonly PropArea s_front = new(new(2.6f, -Edge), new(Edge, -2.3f));

    private static readonly Color[] s_warmFlowers = [Color.FromHex("#F7A8C4"), Color.FromHex("#FFFFFF"), Color.FromHex("#F9D38A")];
    private static readonly Color[] s_coolFlowers = [Color.FromHex("#C8AEF2"), Color.FromHex("#9FC6F0"), Color.FromHex("#F7A8C4")];
    private static readonly Color s_leaf = Color.FromHex("#7CC46A");
    private static readonly Color s_rock = Color.FromHex("#B9B4AE");

    private static readonly Dictionary<string, HabitatTheme> s_themes = new[]
    {
        Theme("Rabbit", "#A6D98A", "#86B96C",
            P(Carrots, s_front, 10f, ELASTIC),
            P(() => Bush(s_leaf, Color.FromHex("#E86B8A")), s_right, -20f, ACTIVE),
            P(() => RoundTree(s_leaf), s_backLeft, 0f, ELASTIC, sprout: true),
            P(() => Flowers(s_warmFlowers), s_left, 0f, ACTIVE),
            P(() => Hut(Color.FromHex("#F3E3C3"), Color.FromHex("#E8877A")), s_backRight, -25f, ELASTIC)),
        Theme("Pig", "#BFD88A", "#9DB86D",
            P(HayBale, s_right, 20f, ELASTIC),
            P(MudPool, s_left, 0f, ACTIVE, sprout: true),
            P(FoodTrough, s_front, -15f, ELASTIC),
            P(() => RoundTree(Color.FromHex("#8CCB6A"), 2.6f), s_backLeft, 0f, ACTIVE),
            P(() => Hut(Color.FromHex("#E57A6B"), Color.FromHex("#F3E3C3")), s_backRight, -20f, ELASTIC)),
        Theme("Penguin", "#EAF4FA", "#C5DCE8",
            P(IceBlocks, s_front, 0f, ELASTIC),
            P(() => PineTree(Color.FromHex("#6FAF8A"), snowy: true), s_backLeft, 0f, ACTIVE),
            Pond("#6FB7E0", s_left),
            P(Snowman, s_right, -20f, ELASTIC),
            P(Igloo, s_backRight, -30f, ACTIVE)),
        Theme("Fox", "#95C676", "#76A65B",
            P(Mushrooms, s_front, 0f, ELASTIC),
            P(() => PineTree(Color.FromHex("#5E9E62")), s_backLeft, 0f, ACTIVE),
            P(Log, s_right, 0f, ACTIVE),
            P(() => Rocks(s_rock), s_left, 30f, ELASTIC, sprout: true),
            P(() => Hut(Color.FromHex("#C38B5F"), Color.FromHex("#6E9E5A")), s_backRight, -25f, ELASTIC)),
        Theme("Panda", "#B5D98C", "#93B86F",
            P(() => Bamboo(4), s_left, 0f, ELASTIC),
            P(() => Rocks(Color.FromHex("#C7C2B8")), s_front, 0f, ACTIVE),
            Pond("#86CFE0", s_right),
            P(() => Bamboo(7), s_backLeft, 0f, ACTIVE, scale: 1.2f),
            P(Pagoda, s_backRight, -20f, ELASTIC)),
        Theme("Giraffe", "#E8D38F", "#C9B470",
            P(() => Acacia(), s_backLeft, 0f, ELASTIC),
            P(() => Rocks(Color.FromHex("#C9B79A")), s_front, 0f, ACTIVE),
            Pond(WaterholeWater, s_left),
            P(() => TallGrass(Color.FromHex("#D9C46A")), s_right, 0f, ACTIVE),
            P(() => Acacia(3f), s_backRight, 40f, ELASTIC)),
        Theme("Elephant", "#DCC98A", "#BCA96C",
            Pond(WaterholeWater, s_left),
            P(Palm, s_backLeft, 0f, ACTIVE),
            P(() => Rocks(Color.FromHex("#C9B79A")), s_right, 0f, ELASTIC),
            P(Log, s_front, -30f, ACTIVE),
            P(MudPool, s_backRight, 0f, ELASTIC)),
        Theme("Lion", "#E6C07E", "#C6A061",
            P(() => TallGrass(Color.FromHex("#D9B85A")), s_front, 0f, ACTIVE),
            P(() => BigRock(Color.FromHex("#C9A987")), s_backLeft, 20f, ELASTIC, scale: 1.1f),
            P(() => Acacia(), s_backRight, 0f, ELASTIC),
            P(Log, s_left, 10f, ACTIVE, sprout: true),
            P(() => Rocks(Color.FromHex("#C9A987")), s_right, 0f, ELASTIC)),
        Theme("Flamingo", "#BFE3C8", "#9CC4A6",
            P(Reeds, s_left, 0f, ELASTIC),
            Pond("#8ED2E8", s_right),
            P(Palm, s_backLeft, 0f, ACTIVE),
            P(() => Flowers(s_warmFlowers), s_front, 0f, ACTIVE),
            P(Palm, s_backRight, 40f, ELASTIC, scale: 0.85f)),
        Theme("Koala", "#B7D3A0", "#97B383",
            P(() => RoundTree(Color.FromHex("#9CBFA0")), s_backLeft, 0f, ELASTIC),
            P(Log, s_front, 15f, ACTIVE),
            P(() => Bush(Color.FromHex("#8EB89A"), Color.FromHex("#F2F0E6")), s_left, 0f, ELASTIC, sprout: true),
            P(() => RoundTree(Color.FromHex("#A9C9A8"), 3f), s_backRight, 0f, ACTIVE),
            P(() => Hut(Color.FromHex("#D9C2A3"), Color.FromHex("#8E6F5A")), s_right, -40f, ELASTIC)),
        Theme("Unicorn", "#E9DDF7", "#C9BADD",
            P(() => Crystal(Color.FromHex("#C8AEF2")), s_left, 0f, ELASTIC),
            P(Rainbow, s_backLeft, 20f, ELASTIC, scale: 1.3f),
            P(() => RoundTree(Color.FromHex("#F7B8D2")), s_backRight, 0f, ACTIVE),
            P(() => Flowers(s_coolFlowers), s_front, 0f, ACTIVE, sprout: true),
            P(() => Crystal(Color.FromHex("#9FD8F0")), s_right, 30f, ELASTIC, scale: 1.2f)),
    }.ToDictionary(t => t.Species, StringComparer.Ordinal);

    /// <summary>A meadow with trees and flowers, for a species without a habitat of its own.</summary>
    public static HabitatTheme Fallback(string species) => s_themes["Rabbit"] with { Species = species };

    public static bool TryGet(string species, out HabitatTheme theme) => s_themes.TryGetValue(species, out theme!);

    private static HabitatTheme Theme(string species, string ground, string side, params PropPlacement[] props) =>
        new(species, Color.FromHex(ground), Color.FromHex(side), props);

    /// <summary>A pond of this water colour that springs in over a sprout; its water drifts.</summary>
    private static PropPlacement Pond(string water, PropArea at) => Pond(Color.FromHex(water), at);

    private static PropPlacement Pond(Color water, PropArea at) =>
        new(() => PropLibrary.Pond(water), at, 0f, ELASTIC, ReplacesSprout: true, Water: water);

    private static PropPlacement P(Func<Mesh> mesh, PropArea at, float yaw, habitat.HabitatProp.AnimationStyle style, bool sprout = false, float scale = 1f) =>
        new(mesh, at, yaw, style, sprout, scale);
}
