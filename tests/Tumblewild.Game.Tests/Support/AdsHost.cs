using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;
using Tumblewild.Platform.PublisherSdk;

namespace Tumblewild.Game.Tests.Support;

/// <summary>A small test scene with the publisher SDK stand-in behind it, answering without a delay unless told otherwise.</summary>
public sealed class AdsHost : IDisposable
{
    public static readonly PublisherSdkSettings Quick = new() { ReplyDelay = TimeSpan.Zero, ContactDelay = TimeSpan.Zero, AdSeconds = 2f };

    private readonly ComponentHost _components;

    public AdsHost(Action<SceneGraph> build, PublisherSdkSettings? settings = null)
    {
        _components = new ComponentHost(build);
        Sdk = new PublisherSdk(Context, settings ?? Quick);
        Context.Services.Add(Sdk);
    }

    public HeadlessHost Host => _components.Host;

    public EngineContext Context => _components.Context;

    public PublisherSdk Sdk { get; }

    public long Frame => Context.Time.FrameCount;

    public T Find<T>()
        where T : class => _components.Find<T>();

    /// <summary>The one overlay of that kind on screen.</summary>
    public T Overlay<T>()
        where T : SdkOverlay => Sdk.Overlays.OfType<T>().Single();

    /// <summary>Lets the SDK's thread queue what it is working on, then runs one frame so the queue is delivered.</summary>
    public void Deliver() => SdkAnswers.Deliver(Host, Sdk);

    public void Click(Button button) => SdkAnswers.Click(Host, button);

    public void Dispose() => _components.Dispose();
}
