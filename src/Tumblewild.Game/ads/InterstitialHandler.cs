using com.qorv.tumblewild.core;
using com.qorv.tumblewild.platform;
using com.qorv.tumblewild.save;
using Tumblewild.Engine.Injection;
using Tumblewild.Engine.Routines;
using Tumblewild.Engine.Scene;
using Tumblewild.Platform.PublisherSdk;

namespace com.qorv.tumblewild.ads;

/// <summary>
/// Paces interstitials: one is asked for after every few upgrades and, counted apart, after every few habitat
/// changes; <see cref="m_Pacing"/> says whether one may come at all. One that may comes once nothing the
/// player is watching is on screen (an egg, a merge, a popup, a reward's burst, a rewarded video), never over it.
/// A counter goes back to 0 only when an ad was actually shown, so a refused ad is asked for again next time.
/// </summary>
public sealed class InterstitialHandler : Component
{
    public int m_UpgradesThreshold = 3;

    public int m_SwipesThreshold = 3;

    [Inject]
    public HabitatSelector? m_HabitatSelector;

    public InterstitialPacing m_Pacing = new();

    /// <summary>The scene's popups and panels (the list the scene fills as it builds, the egg overlay among them).</summary>
    public IReadOnlyList<GameObject> m_Popups = [];

    /// <summary>Reward bursts: while one plays, the player is watching what they were given.</summary>
    public IReadOnlyList<GameObject> m_RewardEffects = [];

    private IInterstitial? m_Interstitial;
    private Action? _asked;
    private DateTime? _lastRewardedVideo;

    public int UpgradesCount { get; private set; }

    public int SwipesCount { get; private set; }

    /// <summary>Whether an interstitial was asked for and waits for the screen to clear.</summary>
    public bool IsWaiting => _asked is not null;

    /// <summary>Whether something the player is watching is on screen, so no interstitial may cover it.</summary>
    public bool IsScreenBusy
    {
        get
        {
            if (IsVideoPlaying())
            {
                return true;
            }

            if (AnyActive(m_Popups) || AnyActive(m_RewardEffects))
            {
                return true;
            }

            foreach (var habitat in m_HabitatSelector?.Habitats ?? [])
            {
                if (habitat is { IsMerging: true })
                {
                    return true;
                }
            }

            return false;
        }
    }

    private DateTime Now => SaveStore.Of(Context).TrustedNow;

    private bool IsVideoPlaying()
    {
        if (PublisherSdk.GetInstance(Context) is not { } sdk)
        {
            return false;
        }

        var overlays = sdk.Overlays;
        for (var i = 0; i < overlays.Count; i++)
        {
            if (overlays[i] is RewardedVideoOverlay)
            {
                return true;
            }
        }

        return false;
    }

    private static bool AnyActive(IReadOnlyList<GameObject> objects)
    {
        for (var i = 0; i < objects.Count; i++)
        {
            if (objects[i] is { IsDestroyed: false, ActiveInHierarchy: true })
            {
                return true;
            }
        }

        return false;
    }

    protected override void OnStart()
    {
        _ = ZooAge.Installed(SaveStore.Of(Context));
        _ = StartRoutine(Subscribe());
    }

    protected override void OnUpdate()
    {
        if (IsVideoPlaying())
        {
            _lastRewardedVideo = Now;
        }

        if (_asked is not null && !IsScreenBusy)
        {
            var asked = _asked;
            _asked = null;
            ShowInterstitial(asked);
        }
    }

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
            Ask(() => UpgradesCount = 0);
        }
    }

    private void TryShowSwipeInterstitial()
    {
        SwipesCount++;
        if (SwipesCount >= m_SwipesThreshold)
        {
            Ask(() => SwipesCount = 0);
        }
    }

    /// <summary>An ad the pacing allows now waits for the screen to clear; one it does not is not kept.</summary>
    private void Ask(Action shown)
    {
        if (_asked is null && Allowed())
        {
            _asked = shown;
        }
    }

    private bool Allowed()
    {
        var save = SaveStore.Of(Context);
        var now = Now;
        return m_Pacing.Allows(now, ZooAge.Installed(save), save.Get(SaveKeys.LastInterstitial), save.Get(SaveKeys.FirstHourInterstitials), _lastRewardedVideo);
    }

    private void ShowInterstitial(Action callback)
    {
        // The screen may have been busy for a while: the rules are asked again as it is about to show.
        if (m_Interstitial is null || !m_Interstitial.IsReady || !Allowed())
        {
            return;
        }

        m_Interstitial.Show();
        var save = SaveStore.Of(Context);
        var now = Now;
        using (Context.BeginStoreBatch())
        {
            save.Set(SaveKeys.LastInterstitial, now);
            if (InterstitialPacing.IsFirstHour(now, ZooAge.Installed(save)))
            {
                save.Set(SaveKeys.FirstHourInterstitials, save.Get(SaveKeys.FirstHourInterstitials) + 1);
            }
        }

        callback();
    }
}
