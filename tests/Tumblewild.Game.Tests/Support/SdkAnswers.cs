using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.UI;
using Tumblewild.Platform.PublisherSdk;

namespace Tumblewild.Game.Tests.Support;

/// <summary>Waiting for the SDK's own thread and pressing the buttons of its overlays, as a player would.</summary>
public static class SdkAnswers
{
    public static void Deliver(HeadlessHost host, PublisherSdk sdk)
    {
        Assert.True(SpinWait.SpinUntil(() => sdk.RepliesInFlight == 0, TimeSpan.FromSeconds(10)), "The SDK's thread never answered.");
        host.Step();
    }

    /// <summary>Press and release over the middle of a button.</summary>
    public static void Click(HeadlessHost host, Button button)
    {
        var (min, max) = button.GetComponent<RectTransform>()!.ScreenRect;
        host.Tap((min + max) / 2f);
    }
}
