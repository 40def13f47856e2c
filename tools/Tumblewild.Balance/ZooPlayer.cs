using System.Diagnostics;
using System.Numerics;
using com.qorv.tumblewild.content;
using com.qorv.tumblewild.core;
using com.qorv.tumblewild.dailyrewards;
using com.qorv.tumblewild.data;
using com.qorv.tumblewild.habitat;
using com.qorv.tumblewild.platform;
using com.qorv.tumblewild.scenes;
using com.qorv.tumblewild.ui;
using com.qorv.tumblewild.upgrade;
using Tumblewild.Engine.Audio;
using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Physics;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.UI;
using Tumblewild.Platform.PublisherSdk;
using Tumblewild.Testing;

namespace Tumblewild.Balance;

/// <summary>
/// Plays the real game on the headless host as one scripted player would: taps for gold, presses the upgrade
/// buttons of the habitat on screen (the cheapest level it can take), cracks the eggs, closes popups and ads,
/// swipes to the next habitat and taps its sign as soon as it can pay for it. Everything goes in through the
/// input queue; the game's own components decide what a press does. Only the player's choices read the game's
/// state (the buttons, the habitat data, the gold).
/// </summary>
public sealed class ZooPlayer : IDisposable
{
    /// <summary>The longest frame the balance is measured with; longer frames change the results.</summary>
    public const float Frame = 0.05f;

    private const float DecisionSeconds = 0.25f;
    private const float EggTapSeconds = 1f / 3f;
    private const float SampleSeconds = 10f;
    private const double EarlySeconds = 3 * 3600;

    private static readonly Vector2 s_coinTap = new(0.5f, 0.5f);
    private static readonly Vector2 s_eggTap = new(0.5f, 0.55f);

    private readonly PlayerProfile _player;
    private readonly GameFixture _game;
    private readonly RunResult _result;
    private readonly HashSet<InterstitialOverlay> _seenInterstitials = [];
    private readonly HashSet<RewardedVideoOverlay> _seenVideos = [];
    private HabitatData[] _regular = [];
    private HabitatSelector _selector = null!;
    private EggHatcher _hatcher = null!;
    private UpgradeItem[] _items = [];
    private Component[] _popups = [];
    private CalendarPanelSwitch? _calendar;
    private PlayerCoinGeneration? _coins;
    private float _generationInterval = 1f;
    private double _played;
    private double _wall;
    private double _sessionPlayed;
    private double _nextDecision;
    private double _nextEggTap;
    private double _nextSample;
    private double _tapDebt;
    private double _waitingSince = -1;

    public ZooPlayer(PlayerProfile player, DateTime? utcStart = null)
    {
        _player = player;
        _result = new RunResult(player);
        _game = new GameFixture(
            start: false,
            utcStart: utcStart,
            options: new GameOptions { AdsEnabled = player.WatchesVideos, SdkReplyDelay = TimeSpan.Zero },
            audio: new SilentAudio());

        // Wall time moves with the frames; time away moves it by hand.
        _game.Host.AfterFrame = dt => _game.Clock.Advance(TimeSpan.FromSeconds(dt));
    }

    public RunResult Result => _result;

    public GameFixture Game => _game;

    public double PlayedSeconds => _played;

    public double WallSeconds => _wall;

    /// <summary>Regular habitats in paging order (tier 0 first).</summary>
    public IReadOnlyList<HabitatData> Regular => _regular;

    /// <summary>Opens the game as a new player does and waits for the main scene.</summary>
    public ZooPlayer Start()
    {
        GameBootstrap.Start(_game.Context);
        while (_game.ActiveScene?.Name != GameBootstrap.MainSceneName)
        {
            Step();
            if (_played > 30)
            {
                throw new InvalidOperationException("The main scene did not open. Errors: " + string.Join(" | ", _game.Errors));
            }
        }

        _regular = _game.Context.Resources.Load<HabitatData[]>(MainSceneZoo.RegularHabitatsPath) ?? throw new InvalidOperationException("The zoo's habitats are not registered.");
        _generationInterval = _game.Context.Resources.Load<GameConfig>(GameContent.GameConfigPath)?.GenerationInterval ?? 1f;
        _result.Habitats.AddRange(_regular.Select(h => h.AnimalName));
        _selector = _game.Find<HabitatSelector>();
        _hatcher = _game.EggHatcher;
        _items = [_game.Find<UpgradeItemAnimal>(), _game.Find<UpgradeItemHabitat>(), _game.Find<UpgradeItemIncome>()];
        _popups = [_game.Find<HabitatUnlockedPopup>(), _game.Find<OfflineEarningsPopup>()];
        _calendar = _game.Find<CalendarPanelSwitch>();
        _coins = _game.Find<PlayerCoinGeneration>();
        Record();
        return this;
    }

    /// <summary>Plays until every regular habitat is complete or a limit is reached.</summary>
    public RunResult Play(TimeSpan maxPlayed, TimeSpan maxWall)
    {
        var watch = Stopwatch.StartNew();
        while (!_result.EverythingMaxed && _played < maxPlayed.TotalSeconds && _wall < maxWall.TotalSeconds)
        {
            if (_player.PlaysInSessions && _sessionPlayed >= _player.SessionMinutes * 60.0)
            {
                GoAway();
            }

            Act();
            Step();
        }

        Record();
        _result.PlayedSeconds = _played;
        _result.WallSeconds = _wall;
        _result.RunSeconds += watch.Elapsed.TotalSeconds;
        _result.Frames = _game.Frame;
        return _result;
    }

    public void Dispose() => _game.Dispose();

    /// <summary>The game is minimised until the next session; it pays its offline earnings on return.</summary>
    private void GoAway()
    {
        var away = (_player.AwayHours * 3600.0) - _sessionPlayed;
        _game.Host.SetFocus(false);
        Step();
        if (away > 0)
        {
            _game.Clock.Advance(TimeSpan.FromSeconds(away));
            _wall += away;
        }

        _game.Host.SetFocus(true);
        _sessionPlayed = 0;
        _waitingSince = -1;
    }

    private void Act()
    {
        var sdk = _game.Sdk;
        CountAds(sdk);
        _tapDebt += _player.TapsPerSecond * Frame;

        if (sdk.Overlays.Count > 0)
        {
            // A video plays to its end; an interstitial is closed as soon as it lets the player.
            if (sdk.Overlays.OfType<InterstitialOverlay>().FirstOrDefault(o => o.CloseButton.GameObject.ActiveInHierarchy) is { } ad)
            {
                Press(ad.CloseButton);
            }

            _tapDebt = 0;
            return;
        }

        if (ClosePopup())
        {
            _tapDebt = 0;
            return;
        }

        var hatcher = _hatcher;
        if (hatcher.GameObject.ActiveInHierarchy)
        {
            _tapDebt = 0;
            if (!hatcher.IsHatching && _played >= _nextEggTap)
            {
                Tap(s_eggTap);
                _nextEggTap = _played + EggTapSeconds;
            }

            return;
        }

        if (_played >= _nextDecision)
        {
            _nextDecision = _played + DecisionSeconds;
            if (Decide())
            {
                return;
            }
        }

        if (_tapDebt >= 1)
        {
            _tapDebt -= 1;
            Tap(s_coinTap);
        }
    }

    /// <summary>One choice: unlock, buy, or walk to a habitat with something left. True when it did something.</summary>
    private bool Decide()
    {
        var selector = _selector;
        Milestones();
        if (selector.IsChanging)
        {
            return true;
        }

        var gold = Wallet.GetCurrency(Currency.GOLD);
        var next = _regular.FirstOrDefault(h => !h.IsUnlocked);
        MeasureWait(gold, next);

        if (next is not null && gold >= next.UnlockCost)
        {
            var slot = _game.Habitat(next);
            if (selector.HabitatSelected != slot)
            {
                return WalkTo(selector, slot);
            }

            TapSign(slot);
            return true;
        }

        var shown = selector.HabitatSelected;
        if (shown?.Data is { IsUnlocked: true } && Cheapest(shown) is { } item)
        {
            Press(item.GetComponent<Button>()!);
            _result.Purchases++;
            return true;
        }

        // Nothing left here that can ever be bought: go where the cheapest level still waits.
        if (shown is null || !HasSomethingLeft(shown))
        {
            var target = _regular
                .Where(h => h.IsUnlocked)
                .Select(h => (Data: h, Cost: CheapestLeft(h)))
                .Where(c => c.Cost is not null)
                .OrderBy(c => c.Cost)
                .Select(c => _game.Habitat(c.Data))
                .FirstOrDefault();
            if (target is not null && target != shown)
            {
                return WalkTo(selector, target);
            }
        }

        return false;
    }

    /// <summary>The cheapest button of the shown habitat the player can take now: gold it has, or a video it watches.</summary>
    private UpgradeItem? Cheapest(Habitat shown)
    {
        UpgradeItem? best = null;
        foreach (var item in Items())
        {
            if (item.IsAtMaxLevel || !item.CanUpgrade)
            {
                continue;
            }

            var byVideo = item.IsRewardedVideoUpgrade;
            if (byVideo && item.IsCostRewardedVideo && !_player.WatchesVideos)
            {
                _result.DeadEnds.Add($"{shown.Data!.AnimalName} {Track(item)} level {item.Level + 1}");
            }

            var takes = byVideo ? _player.WatchesVideos && item.IsCostRewardedVideo : item.HasUpgradeMoney;
            if (takes && (best is null || item.Cost < best.Cost))
            {
                best = item;
            }
        }

        return best;
    }

    private bool HasSomethingLeft(Habitat shown) =>
        Items().Any(i => !i.IsAtMaxLevel && !(i.IsRewardedVideoUpgrade && i.IsCostRewardedVideo && !_player.WatchesVideos))
        && shown.Data is { IsUnlocked: true };

    /// <summary>The cheapest next level of a habitat not known to be out of reach, or null.</summary>
    private int? CheapestLeft(HabitatData data)
    {
        int? best = null;
        foreach (var (track, atMax, cost, level) in Tracks(data))
        {
            if (!atMax && !_result.DeadEnds.Contains($"{data.AnimalName} {track} level {level + 1}") && (best is null || cost < best))
            {
                best = cost;
            }
        }

        return best;
    }

    private static (string Track, bool AtMax, int Cost, int Level)[] Tracks(HabitatData d) =>
    [
        ("Animal", d.IsAnimalLevelAtMax, d.NextAnimalLevelCost, d.AnimalLevel),
        ("Habitat", d.IsHabitatLevelAtMax, d.NextHabitatLevelCost, d.HabitatLevel),
        ("Income", d.IsIncomeLevelAtMax, d.NextIncomeLevelCost, d.IncomeLevel),
    ];

    private static string Track(UpgradeItem item) => item switch
    {
        UpgradeItemAnimal => "Animal",
        UpgradeItemHabitat => "Habitat",
        _ => "Income",
    };

    private UpgradeItem[] Items() => _items;

    /// <summary>
    /// Whether anything at all can be bought right now (every unlocked regular habitat, a video level counting
    /// for a player who watches), for the longest wait of the early game.
    /// </summary>
    private void MeasureWait(float gold, HabitatData? next)
    {
        if (_player.PlaysInSessions || _played > EarlySeconds)
        {
            return;
        }

        var affordable = (next is not null && gold >= next.UnlockCost)
            || _regular.Any(h => h.IsUnlocked && Tracks(h).Zip(VideoFlags(h)).Any(t => !t.First.AtMax && ((t.Second && _player.WatchesVideos) || gold >= t.First.Cost)));
        if (affordable)
        {
            _waitingSince = -1;
        }
        else if (_waitingSince < 0)
        {
            _waitingSince = _played;
        }
        else if (_played - _waitingSince > _result.LongestWaitEarly)
        {
            _result.LongestWaitEarly = _played - _waitingSince;
            _result.LongestWaitEarlyEnd = _played;
        }
    }

    private static bool[] VideoFlags(HabitatData d) => [d.IsNextAnimalLevelRV, d.IsNextHabitatLevelRV, d.IsNextIncomeLevelRV];

    /// <summary>One swipe towards the habitat; the camera's move takes the next frames.</summary>
    private bool WalkTo(HabitatSelector selector, Habitat target)
    {
        var index = Array.IndexOf(selector.Habitats, target);
        if (index < 0 || index == selector.HabitatSelectedIndex)
        {
            return false;
        }

        var (from, to) = index > selector.HabitatSelectedIndex ? (0.8f, 0.2f) : (0.2f, 0.8f);
        var host = _game.Host;
        host.PointerDown(host.ScreenPoint(from, 0.5f));
        Step();
        for (var i = 1; i <= 6; i++)
        {
            host.PointerMove(host.ScreenPoint(from + ((to - from) * i / 6f), 0.5f));
            Step();
        }

        host.PointerUp(host.ScreenPoint(to, 0.5f));
        Step();
        return true;
    }

    private void TapSign(Habitat slot)
    {
        if (slot.m_LockedSign is not { } sign || sign.GetComponent<BoxCollider>() is not { } collider || Camera.FindMain(_game.Context) is not { } camera)
        {
            return;
        }

        var screen = camera.WorldToScreenPoint(Vector3.Transform(collider.Center, sign.Transform.LocalToWorldMatrix));
        PressAt(new Vector2(screen.X, screen.Y));
    }

    private bool ClosePopup()
    {
        foreach (var popup in _popups)
        {
            if (popup.GameObject.ActiveInHierarchy)
            {
                var close = popup.GameObject.GetComponentsInChildren<Button>().FirstOrDefault(b => b.GameObject.ActiveInHierarchy);
                if (close is not null && _played >= _nextDecision)
                {
                    Press(close);
                    _nextDecision = _played + DecisionSeconds;
                }

                return true;
            }
        }

        // The daily calendar covers the zoo once it is laid out: take the day's reward if one is ready, then close it.
        if (_calendar is { IsOpen: true, m_LoginBonus: { } bonus, m_CloseButton: { } calendarClose })
        {
            if (_played >= _nextDecision)
            {
                var ready = bonus.m_DailyRewards.FirstOrDefault(c => c.CurrentState == DailyRewardState.ready);
                Press(ready?.m_Button ?? calendarClose);
                _nextDecision = _played + DecisionSeconds;
            }

            return true;
        }

        return false;
    }

    private void CountAds(PublisherSdk sdk)
    {
        foreach (var overlay in sdk.Overlays)
        {
            if (overlay is InterstitialOverlay ad && _seenInterstitials.Add(ad))
            {
                _result.InterstitialTimes.Add(_played);
            }
            else if (overlay is RewardedVideoOverlay video && _seenVideos.Add(video))
            {
                _result.Videos++;
            }
        }
    }

    private void Tap(Vector2 fraction) => PressAt(_game.Host.ScreenPoint(fraction.X, fraction.Y));

    /// <summary>A press and a release over two frames of play.</summary>
    private void PressAt(Vector2 screen)
    {
        _game.Host.PointerDown(screen);
        Step();
        _game.Host.PointerUp(screen);
        Step();
    }

    /// <summary>A press and release over the middle of a button, in frames of play.</summary>
    private void Press(Button button)
    {
        var (min, max) = button.GetComponent<RectTransform>()!.ScreenRect;
        PressAt((min + max) / 2f);
    }

    /// <summary>One frame of play (the stand-in SDK's delays run on the host's clock, stepped with the frames).</summary>
    private void Step()
    {
        _game.Host.Step(Frame);
        Advance(Frame);
        Sample();
    }

    private void Advance(double seconds)
    {
        _played += seconds;
        _wall += seconds;
        _sessionPlayed += seconds;
    }

    private void Sample()
    {
        if (_played < _nextSample || _regular.Length == 0)
        {
            return;
        }

        _nextSample = _played + SampleSeconds;
        Record();
    }

    private void Record()
    {
        var income = 0.0;
        var unlocked = 0;
        foreach (var data in _regular)
        {
            income += data.CurrentIncome;
            if (data.IsUnlocked)
            {
                unlocked++;
            }
        }

        _result.Samples.Add(new Sample(_played, _wall, Wallet.GetCurrency(Currency.GOLD), income / _generationInterval, _coins?.CoinsGenerating ?? 0, unlocked));
        Milestones();
    }

    private void Milestones()
    {
        for (var tier = 0; tier < _regular.Length; tier++)
        {
            var data = _regular[tier];
            Note(data, tier, MilestoneKind.Unlocked, data.IsUnlocked);
            Note(data, tier, MilestoneKind.Maxed, data.IsAtMaxLevel);
        }
    }

    private void Note(HabitatData data, int tier, MilestoneKind kind, bool reached)
    {
        if (reached && _result.Find(data.AnimalName, kind) is null)
        {
            _result.Milestones.Add(new Milestone(data.AnimalName, tier, kind, _played, _wall));
        }
    }

    private sealed class SilentAudio : IAudioOutput
    {
        public bool IsAvailable => true;

        public void Play(AudioClip clip, float volume, float pitch)
        {
        }
    }
}
