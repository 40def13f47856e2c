using com.qorv.tumblewild.ui;
using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Input;
using Tumblewild.Engine.Scene;
using Tumblewild.Platform.PublisherSdk;

namespace com.qorv.tumblewild.orvanta;

/// <summary>
/// The back key: closes the topmost open popup or panel first; with none open it goes to the publisher's exit
/// flow when the SDK wants it, and is otherwise ignored.
/// </summary>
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
        if (!Context.Input.GetKeyDown(Key.Back) || BackKeyPanel.CloseTopmost(Context))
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
