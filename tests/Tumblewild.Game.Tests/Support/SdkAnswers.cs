using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.UI;
using Tumblewild.Platform.PublisherSdk;

namespace Tumblewild.Game.Tests.Support;

/// <summary>Waiting for the SDK's answers and pressing the buttons of its overlays, as a player would.</summary>
public static class SdkAnswers
{
    public static void Deliver(HeadlessHost host, PublisherSdk sdk)
    {
        Assert.True(host.RunUntil(() => sdk.RepliesInFlight == 0, maxSeconds: 10f), "The SDK never answered.");
        host.Step();
    }

    /// <summary>Press and release over the middle of a button.</summary>
    public static void Click(HeadlessHost host, Button button)
    {
        var (min, max) = button.GetComponent<RectTransform>()!.ScreenRect;
        host.Tap((min + max) / 2f);
    }
}
