using com.qorv.tumblewild.data;
using com.qorv.tumblewild.platform;
using Tumblewild.Engine.Injection;
using Tumblewild.Engine.Scene;
using Tumblewild.Platform.Preferences;

namespace com.qorv.tumblewild.core;

/// <summary>
/// The bookkeeping of a run: the initial gold on the very first play, the count of starts, the whole
/// seconds played, and the come-back reminders.
/// </summary>
public sealed class GameController : Component
{
    public const string FIRST_PLAY_KEY = "FIRST_PLAY_KEY";
    public const string TIME_PLAYING_KEY = "TIME_PLAYING_KEY";
    public const string SESSION_KEY = "SESSION_KEY";

    [Inject]
    public GameConfig? m_GameConfig;

    /// <summary>
    /// True until the first-play grant has been made. Setting it to true records that grant (stores 1),
    /// so it reads false from then on.
    /// </summary>
    public bool IsFirstPlay
    {
        get => Context.Store.GetInt(FIRST_PLAY_KEY, 0) != 1;
        set => StoreInt(Context.Store, FIRST_PLAY_KEY, value ? 1 : 0);
    }

    /// <summary>Starts of the main scene so far, this one included.</summary>
    public int SessionCount
    {
        get => Context.Store.GetInt(SESSION_KEY, 0);
        set => StoreInt(Context.Store, SESSION_KEY, value);
    }

    /// <summary>Whole seconds played in the main scene, over all runs.</summary>
    public static int TimePlaying
    {
        get => GameHost.Store.GetInt(TIME_PLAYING_KEY, 0);
        set
        {
            // Counted every second of play; a crash loses at most the last ones.
            var store = GameHost.Store;
            store.SetInt(TIME_PLAYING_KEY, value);
            store.SaveInBackground();
        }
    }

    /// <summary>The fraction of a second played and not yet counted.</summary>
    public float TimeCounter { get; set; }

    protected override void OnCreate()
    {
        if (IsFirstPlay)
        {
            if (m_GameConfig is null)
            {
                // Without the config there is no grant to make; the next start tries again.
                Context.Log.Error($"{this}: no game config, the initial gold is not granted.");
            }
            else
            {
                using (Context.BeginStoreBatch())
                {
                    Wallet.AddCurrency(Currency.GOLD, m_GameConfig.InitialGold);
                    IsFirstPlay = true;
                }
            }
        }

        SessionCount++;
        LocalNotificationHelper.SetDailyReminders();
    }

    protected override void OnUpdate()
    {
        TimeCounter += Context.Time.DeltaTime;

        // One second per frame at most: a long frame's excess is counted in the frames after it.
        if (TimeCounter > 1f)
        {
            TimePlaying++;
            TimeCounter -= 1f;
        }
    }

    private static void StoreInt(PreferenceStore store, string key, int value)
    {
        store.SetInt(key, value);
        store.Save();
    }
}
