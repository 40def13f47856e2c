using Tumblewild.Engine.Hosting;
using Tumblewild.Platform.Preferences;

namespace com.qorv.tumblewild.platform;

/// <summary>One player action, one transaction: every purchase, reward and unlock writes inside one of these.</summary>
public static class StoreBatch
{
    /// <summary>A batch on the host's store; one that does nothing when the host has no store.</summary>
    public static PreferenceBatch BeginStoreBatch(this EngineContext context) =>
        context.Services.Get<PreferenceStore>()?.BeginBatch() ?? default;
}
