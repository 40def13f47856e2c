using com.qorv.tumblewild.content;
using com.qorv.tumblewild.core;
using com.qorv.tumblewild.dailyrewards;

namespace com.qorv.tumblewild.scenes;

/// <summary>The timed reward system (the calendar and the login bonus find it here) and the offline earnings with their popup.</summary>
public static class MainSceneRewards
{
    /// <summary>Absences shorter than this earn nothing.</summary>
    public const int OfflineMinimumMinutes = 1;

    /// <summary>Two hours' worth at most, so a day away is not worth more than an evening's play.</summary>
    public const int OfflineMaximumMinutes = 120;

    /// <summary>
    /// Fifteen per cent of what the habitats pay while the game runs: a player who comes back three times a day
    /// then finds the zoo's content lasting two weeks, with something to buy at every return.
    /// </summary>
    public const float OfflineGenerationFactor = 0.15f;

    public static void Build(MainSceneRefs refs)
    {
        var scene = refs.Scene;
        var system = scene.CreateObject("TimedRewardSystem").AddComponent<TimedRewardSystem>();
        system.m_ScriptableData = refs.Context.Resources.Load<TimedRewardSystemScriptableData>(GameContent.TimedRewardSystemPath);
        refs.Installer.m_TimedRewardSystem = system;

        var offline = scene.CreateObject("OfflineEarningsGeneration").AddComponent<OfflineEarningsGeneration>();
        refs.Economy.m_Clock = offline;
        offline.m_MinimumMinutesToGenerate = OfflineMinimumMinutes;
        offline.m_MaximumMinutesToGenerate = OfflineMaximumMinutes;
        offline.m_GenerationFactor = OfflineGenerationFactor;
        var popup = OfflineEarningsPopupCard.Build(scene, refs.UICamera);
        offline.m_Popup = popup;
        refs.AddPopup(popup.GameObject, popup.Close);
    }
}
