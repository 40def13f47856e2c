/*
 * Checks how assets are registered under a path, made on demand and fetched with a type. The
 * registry comes from the test world's context, and xUnit builds a new instance per test, so no
 * registration carries over. A load that fails gives null and an entry in the world's error list
 * instead of an exception.
 */
using Tumblewild.Engine.Resources;
using Tumblewild.Engine.Tests.Support;

namespace Tumblewild.Engine.Tests.Resources;

public sealed class ResourceRegistryTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private ResourceRegistry Resources => _world.Context.Resources;

    [Fact]
    public void A_factory_is_called_once_on_first_request_and_its_asset_kept()
    {
        var made = 0;
        // The counter is part of the name, so a second call of the factory would show up as "lion
        // 2".
        Resources.Register("Habitat/Lion", () => new Asset($"lion {++made}"));
        Assert.Equal(0, made);

        var first = Resources.Load<Asset>("Habitat/Lion");
        var second = Resources.Load<Asset>("Habitat/Lion");

        Assert.Equal(new Asset("lion 1"), first);
        Assert.Same(first, second);
        Assert.True(Resources.Contains("Habitat/Lion"));
    }

    [Fact]
    public void A_registered_factory_replaces_an_asset_made_before()
    {
        Resources.Register("Icon/Lion_merge0", new Asset("old"));
        Resources.Register("Icon/Lion_merge0", () => new Asset("new"));

        Assert.Equal(new Asset("new"), Resources.Load<Asset>("Icon/Lion_merge0"));
        Assert.Equal(["Icon/Lion_merge0"], Resources.Paths);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("wrong kind")]
    [InlineData("factory fails")]
    public void What_cannot_be_loaded_is_logged_and_yields_nothing(string fault)
    {
        const string path = "Animal/Lion_merge1";
        // The "missing" case matches no arm, so nothing is registered for it.
        switch (fault)
        {
            case "wrong kind": Resources.Register(path, "a string"); break;
            case "factory fails": Resources.Register(path, () => throw new IOException("recipe broken")); break;
        }

        Assert.Null(Resources.Load<Asset>(path));
        var error = Assert.Single(_world.Errors);
        Assert.Contains(path, error);
    }

    [Fact]
    public void A_failed_asset_is_tried_again_at_the_next_request()
    {
        var attempts = 0;
        // Only the first call throws, so the second load succeeds only if the failure was not
        // kept.
        Resources.Register("Habitat/Zebra", () => ++attempts == 1 ? throw new IOException("not yet") : new Asset("zebra"));

        Assert.Null(Resources.Load<Asset>("Habitat/Zebra"));
        Assert.Equal(new Asset("zebra"), Resources.Load<Asset>("Habitat/Zebra"));
    }

    /// <summary>
    /// Records compare by value, which allows a fresh Asset as the expected one; identity needs
    /// Assert.Same.
    /// </summary>
    private sealed record Asset(string Name);
}
