using com.qorv.tumblewild.core;
using Tumblewild.Engine.Injection;
using Tumblewild.Engine.Routines;
using Tumblewild.Engine.Scene;

namespace com.qorv.tumblewild.ads;

/// <summary>
/// Paces interstitials: one after every few upgrades and, counted apart, after every few habitat changes.
/// A counter goes back to 0 only when an ad was actually shown, so a refused ad is asked for again next time.
/// </summary>
public sealed class InterstitialHandler : Component
{
    public int m_UpgradesThreshold = 3;

    public int m_SwipesThreshold = 3;

    [Inject]
    public HabitatSelector? m_HabitatSelector;

    private IInterstitial? m_Interstitial;

    public int UpgradesCount { get; private set; }

    public int SwipesCount { get; private set; }

    protected override void OnStart() => StartRoutine(Subscribe());

    private IEnumerator<object?> Subscribe()
    {
        m_Interstitial = GetComponent<IInterstitial>();

        // By the end of the first frame the selector has built its full paging list.
        yield return Wait.EndOfFrame;

        var selector = m_HabitatSelector;
        if (selector is null)
        {
            Context.Log.Error("[InterstitialHandler] No habitat selector was injected; interstitials are not paced.");
            yield break;
        }

        UpgradesCount = 0;
        foreach (var habitat in selector.Habitats)
        {
            if (habitat is not null)
            {
                habitat.OnUpgrade += TryShowUpgradeInterstitial;
            }
        }

        SwipesCount = 0;
        selector.OnHabitatChangeEnd += TryShowSwipeInterstitial;
    }

    private void TryShowUpgradeInterstitial()
    {
        UpgradesCount++;
        if (UpgradesCount >= m_UpgradesThreshold)
        {
            ShowInterstitial(() => UpgradesCount = 0);
        }
    }

    private void TryShowSwipeInterstitial()
    {
        SwipesCount++;
        if (SwipesCount >= m_SwipesThreshold)
        {
            ShowInterstitial(() => SwipesCount = 0);
        }
    }

    private void ShowInterstitial(Action callback)
    {
        if (m_Interstitial is null || !m_Interstitial.IsReady)
        {
            return;
        }

        m_Interstitial.Show();
        callback();
    }
}
