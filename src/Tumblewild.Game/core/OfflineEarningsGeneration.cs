using System.Globalization;
using com.qorv.tumblewild.platform;
using com.qorv.tumblewild.save;
using com.qorv.tumblewild.ui;
using Tumblewild.Engine.Injection;
using Tumblewild.Engine.Scene;

namespace com.qorv.tumblewild.core;

/// <summary>
/// Pays a share of what the habitats would have earned while the game was away, up to a maximum time.
/// The moment is stored when focus is lost; the amount is offered at start and at every return, and paid
/// when the popup is closed. Time away is measured from the latest moment the game has ever seen
/// (<see cref="SaveStore.LatestMoment"/>), never from an earlier one: a clock found behind it earns nothing, and a
/// clock set back for one run cannot make the next run's absence longer than it was.
/// </summary>
public sealed class OfflineEarningsGeneration : Component
{
    public const string LAST_ONLINE_TIME_KEY = "LAST_ONLINE_TIME_KEY";

    /// <summary>
    /// The most one return can offer. A long absence times a big income overflows an int long before it
    /// overflows a float, and the wallet holds whole numbers exactly only to 2^24 anyway.
    /// </summary>
    public const int c_MaxCoins = 1_000_000_000;

    public int m_MinimumMinutesToGenerate;
    public int m_MaximumMinutesToGenerate;
    public float m_GenerationFactor;

    [Inject]
    public HabitatSelector? m_HabitatSelector;

    public OfflineEarningsPopup? m_Popup;

    /// <summary>How often, in seconds of play, the leaving moment is brought up to date.</summary>
    public const float c_KeepFreshSeconds = 1f;

    private float _sinceFresh;

    /// <summary>When the game last lost focus (UTC); now, when it never did.</summary>
    public static DateTime LastOnlineTime
    {
        get => GameHost.Save.Get(SaveKeys.LastOnline) ?? GameHost.Clock.UtcNow;
        set => _ = GameHost.Save.Commit(SaveKeys.LastOnline, value);
    }

    public void GenerateCoins()
    {
        // Now is read once, after the latest moment: with no stored moment the absence is exactly 0, not a tick below.
        var save = Context.Save;
        var latest = save.LatestMoment;
        var now = Context.Clock.UtcNow;
        if (now < latest)
        {
            Context.Log.Warning(string.Create(
                CultureInfo.InvariantCulture,
                $"The clock ({now:O}) stands behind the latest moment the game has seen ({latest:O}); the time away earns nothing."));
        }

        var left = save.Get(SaveKeys.LastOnline) ?? now;
        var away = now - (left > latest ? left : latest);
        var minutesAway = away.TotalMinutes;
        if (Context.HasFocus)
        {
            // Back in play from now on; an offer made while still away measures from the same moment as the next.
            _ = save.Observe();
        }

        // A moment ahead of now means the clock was moved back: nothing is owed, whatever the minimum.
        if (minutesAway < m_MinimumMinutesToGenerate || away < TimeSpan.Zero)
        {
            Context.Log.Info(string.Format(
                CultureInfo.InvariantCulture,
                "Did not generate because you were offline {0} minutes. Minimum {1} minutes",
                minutesAway,
                m_MinimumMinutesToGenerate));
            return;
        }

        var seconds = Math.Clamp((long)away.TotalSeconds, 0L, Math.Max(0L, m_MaximumMinutesToGenerate * 60L));
        var income = SummedIncome();
        var raw = m_GenerationFactor * ((float)seconds * income);
        var coins = (int)MathF.Round(Math.Clamp(raw, 0f, c_MaxCoins), MidpointRounding.ToEven);
        Context.Log.Info(string.Format(CultureInfo.InvariantCulture, "Generated {0} coins for {1}", coins, (float)seconds));
        if (coins < 1)
        {
            return;
        }

        if (m_Popup is null)
        {
            Context.Log.Error($"{this}: no popup to offer {coins} coins with; nothing is paid.");
            return;
        }

        var popup = m_Popup;
        var reckoning = new OfflineEarningsReckoning(away, m_GenerationFactor * income, m_MaximumMinutesToGenerate);
        // What a later return offers counts from the later leaving: it takes the place of an offer not yet collected.
        PopupQueue.Replace(Context, PopupKind.OfflineEarnings, popup.GameObject, () => popup.Show(coins, reckoning, () => Wallet.AddCurrency(Currency.GOLD, coins)), "the offline earnings");
    }

    /// <summary>Its start has run (and with it the offer for the time away): the economy step keeps the moments fresh from then on.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>
    /// Part of the economy step's settlement (see <see cref="ZooEconomy"/>). A game that crashes never loses focus: the
    /// moments stay fresh while playing, so play never counts as absence. They ride on the saves the game makes anyway
    /// (payouts, seconds played), adding none of their own. A clock behind the latest moment moves neither.
    /// </summary>
    public void KeepFresh()
    {
        if (!Context.HasFocus)
        {
            return;
        }

        _sinceFresh += Context.Time.DeltaTime;
        if (_sinceFresh < c_KeepFreshSeconds)
        {
            return;
        }

        _sinceFresh = 0f;
        var save = Context.Save;
        _ = save.Observe();
        save.Set(SaveKeys.LastOnline, save.TrustedNow);
    }

    protected override void OnStart()
    {
        IsStarted = true;
        GenerateCoins();
    }

    protected override void OnFocus(bool hasFocus)
    {
        if (hasFocus)
        {
            GenerateCoins();
            return;
        }

        var save = Context.Save;
        _ = save.Observe();
        LastOnlineTime = save.TrustedNow;
        LocalNotificationHelper.SetOfflineEarnigsReminder(m_MaximumMinutesToGenerate);
    }

    // Locked habitats count with whatever their levels give (level 0 gives nothing).
    private float SummedIncome()
    {
        if (m_HabitatSelector is null)
        {
            Context.Log.Error($"{this}: no habitat selector; the habitats' income counts as 0.");
            return 0f;
        }

        var sum = 0L;
        foreach (var habitat in m_HabitatSelector.Habitats)
        {
            if (habitat?.Data is { } data)
            {
                sum += data.CurrentIncome;
            }
        }

        return sum;
    }
}
