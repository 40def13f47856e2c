using com.qorv.tumblewild.art;

namespace Tumblewild.Game.Tests.content;

/// <summary>Pictures asked of the bakery show blank until painted, and painting one never shows in another.</summary>
public sealed class PictureBakeryTests : IDisposable
{
    private readonly GameFixture _pieces = new(_ => { }, withGame: true);

    public void Dispose() => _pieces.Dispose();

    private PictureBakery Bakery => ZooArt.Of(_pieces.Context)!.Bakery;

    // Keys of their own: the art cache is shared by every test in the process.
    private static string Key(string name) => $"test:{name}:{Guid.NewGuid()}";

    private static byte[] Solid(byte value) => Enumerable.Repeat(value, 8 * 8 * 4).ToArray();

    [Fact]
    public void Pictures_of_one_size_waiting_to_be_painted_stay_blank_while_others_are_filled()
    {
        var red = Bakery.Request("red", Key("red"), 8, 8, () => Solid(200));
        var blue = Bakery.Request("blue", Key("blue"), 8, 8, () => Solid(90));
        Assert.All(new[] { red, blue }, p => Assert.All(p.Rgba, b => Assert.Equal(0, b)));

        Bakery.BakeAsked();
        var later = Bakery.Request("later", Key("later"), 8, 8, () => Solid(7));

        Assert.All(red.Rgba, b => Assert.Equal(200, b));
        Assert.All(blue.Rgba, b => Assert.Equal(90, b));
        Assert.All(later.Rgba, b => Assert.Equal(0, b));
        Assert.True(red.Version > later.Version);
    }
}
