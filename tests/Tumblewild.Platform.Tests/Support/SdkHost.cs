using System.Numerics;
using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.UI;
using Tumblewild.Platform.PublisherSdk;

namespace Tumblewild.Platform.Tests.Support;

/// <summary>A headless host with the publisher SDK stand-in and a game scene under it that counts the input it gets.</summary>
public sealed class SdkHost : IDisposable
{
    public SdkHost(PublisherSdkSettings? settings = null)
    {
        Host = new HeadlessHost();
        Sdk = new Tumblewild.Platform.PublisherSdk.PublisherSdk(Host.Context, settings ?? new PublisherSdkSettings { ReplyDelay = TimeSpan.Zero, ContactDelay = TimeSpan.Zero });
        Host.Context.Services.Add(Sdk);
        Host.Context.Scenes.Register(new CodeScene("Game", scene => Game = scene.CreateObject("Game").AddComponent<InputCounter>()));
        _ = Host.Context.Scenes.LoadScene("Game");
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public EngineContext Context => Host.Context;

    public Tumblewild.Platform.PublisherSdk.PublisherSdk Sdk { get; }

    public InputCounter Game { get; private set; } = null!;

    public long Frame => Context.Time.FrameCount;

    public T Overlay<T>()
        where T : SdkOverlay =>
        Sdk.Overlays.OfType<T>().Single();

    /// <summary>Steps until the SDK has queued what it is working on, then runs one frame so the queue is delivered.</summary>
    public void Deliver()
    {
        Assert.True(Host.RunUntil(() => Sdk.RepliesInFlight == 0, maxSeconds: 10f), "The SDK never answered.");
        Host.Step();
    }

    public void Click(Button button)
    {
        var (min, max) = button.GetComponent<RectTransform>()!.ScreenRect;
        Host.Tap((min + max) / 2f);
    }

    public Vector2 Centre => Host.ScreenPoint(0.5f, 0.5f);

    public void Dispose() => Host.Dispose();
}
