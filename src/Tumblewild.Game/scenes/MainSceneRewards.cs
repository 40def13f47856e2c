using com.qorv.tumblewild.content;
using com.qorv.tumblewild.dailyrewards;

namespace com.qorv.tumblewild.scenes;

/// <summary>The timed reward system; the calendar and the login bonus find it here.</summary>
public static class MainSceneRewards
{
    public static void Build(MainSceneRefs refs)
    {
        var system = refs.Scene.CreateObject("TimedRewardSystem").AddComponent<TimedRewardSystem>();
        system.m_ScriptableData = refs.Context.Resources.Load<TimedRewardSystemScriptableData>(GameContent.TimedRewardSystemPath);
        refs.Installer.m_TimedRewardSystem = system;
    }
}
