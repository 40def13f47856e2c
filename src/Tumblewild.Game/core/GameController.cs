using com.qorv.tumblewild.data;
using com.qorv.tumblewild.platform;
using com.qorv.tumblewild.save;
using Tumblewild.Engine.Injection;
using Tumblewild.Engine.Scene;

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
        get => !Context.Save.Get(SaveKeys.FirstPlayGranted);
        set => _ = Context.Save.Commit(SaveKeys.FirstPlayGranted, value);
    }

    /// <summary>Starts of the main scene so far, this one included.</summary>
    public int SessionCount
    {
        get => Context.Save.Get(SaveKeys.Sessions);
        set => _ = Context.Save.Commit(SaveKeys.Sessions, value);
    }

    /// <summary>Whole seconds played in the main scene, over all runs.</summary>
    public static int TimePlaying
    {
        get => GameHost.Save.Get(SaveKeys.TimePlaying);
        set
        {
            // Counted every second of play; a crash loses at most the last ones.
            var save = GameHost.Save;
            save.Set(SaveKeys.TimePlaying, value);
            save.SaveInBackground();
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
}
