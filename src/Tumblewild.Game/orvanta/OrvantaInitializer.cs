using Tumblewild.Engine.Hosting;
using Tumblewild.Platform.PublisherSdk;

namespace com.qorv.tumblewild.orvanta;

/// <summary>Starts the publisher SDK once, when the game is loaded; no scene object needed.</summary>
public static class OrvantaInitializer
{
    [RunOnGameLoad]
    public static void Initialize(EngineContext context)
    {
        var sdk = PublisherSdk.GetInstance(context);
        if (sdk is null)
        {
            context.Log.Error("[OrvantaInitializer] The host offers no publisher SDK; ads stay off.");
            return;
        }

        // The user details are not needed by the game.
        var listener = new InitListener(_ => { }, message => context.Log.Error($"[OrvantaInitializer] SDK start-up failed: {message}"));
        sdk.Initialize(listener);
    }
}
