using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Input;
using Tumblewild.Engine.Scene;
using Tumblewild.Platform.PublisherSdk;

namespace com.qorv.tumblewild.orvanta;

/// <summary>Hands the back key to the publisher's exit flow when the SDK wants it; otherwise the key is ignored.</summary>
public sealed class OrvantaExitInterfaces : Component
{
    public const string ObjectName = "Exit Interface";

    [RunOnGameLoad]
    public static void SetUp(EngineContext context)
    {
        var scenes = context.Scenes;
        var go = (scenes.Active ?? scenes.Persistent).CreateObject(ObjectName);
        _ = go.AddComponent<OrvantaExitInterfaces>();
        scenes.KeepAcrossLoads(go);
    }

    protected override void OnUpdate()
    {
        if (!Context.Input.GetKeyDown(Key.Back))
        {
            return;
        }

        var sdk = PublisherSdk.GetInstance(Context);
        if (sdk is not null && sdk.ShouldUseExitFlow())
        {
            sdk.RunExitFlow();
        }
    }
}
