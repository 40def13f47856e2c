/*
 * Puts each of the two BannerHelper classes alone into a small scene and checks that one frame
 * brings up the banner.
 */
using Tumblewild.Engine.Scene;

namespace Tumblewild.Game.Tests.orvanta;

/// <summary>Both banner helpers show the banner on their first frame.</summary>
public sealed class BannerHelperTests
{
    [Theory]
    [InlineData(typeof(com.qorv.tumblewild.ads.BannerHelper))]
    [InlineData(typeof(com.qorv.tumblewild.orvanta.BannerHelper))]
    public void The_banner_shows_from_the_helpers_first_frame(Type helper)
    {
        using var ads = new GameFixture(scene => scene.CreateObject("Banner").AddComponent((Component)Activator.CreateInstance(helper)!), GameFixture.QuickSdk);
        // Adding the component must not show it yet; the frame does.
        Assert.False(ads.Sdk.IsBannerShown);

        ads.Host.Step();

        Assert.True(ads.Sdk.IsBannerShown);
    }
}
