using System.Numerics;
using com.qorv.tumblewild.content;
using com.qorv.tumblewild.core;
using com.qorv.tumblewild.dailyrewards;
using com.qorv.tumblewild.data;
using com.qorv.tumblewild.habitat;
using com.qorv.tumblewild.offer;
using com.qorv.tumblewild.platform;
using com.qorv.tumblewild.scenes;
using com.qorv.tumblewild.ui;
using com.qorv.tumblewild.upgrade;
using Tumblewild.Engine.Audio;
using Tumblewild.Engine.Hosting;
using Tumblewild.Engine.Input;
using Tumblewild.Engine.Logging;
using Tumblewild.Engine.Physics;
using Tumblewild.Engine.Rendering;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;
using Tumblewild.Platform.PublisherSdk;
using Tumblewild.Testing;

namespace Tumblewild.Simulation;

/// <summary>
/// Plays the real game on the headless host as one scripted player would: taps for gold, presses the upgrade
/// buttons of the habitat on screen (the cheapest level it can take), cracks the eggs, swipes to the next habitat
/// and taps its sign as soon as it can pay for it, and takes the extras its profile says. Everything goes in
/// through the input queue; the game's own components decide what a press does. Before every press it looks at
/// what the pointer would hit: a registered popup or panel on top is closed (the back key, or the calendar's
/// reward for a player who takes it), anything else on top is reported. A run stops with a failure when the
/// player buys nothing for <see cref="StallSeconds"/> while something was affordable, or the log shows an error.
/// </summary>
public sealed class ZooPlayer : IDisposable
{
    /// <summary>The longest frame the balance is measured with; longer frames change the results.</summary>
    public const float Frame = 0.05f;

    private const float DecisionSeconds = 0.25f;
    private const float EggTapSeconds = 1f / 3f;
    private const float SampleSeconds = 10f;

    // Shorter stretches are the moments between a payout and the purchase it pays for.
    private const double ShortestStretch = 5;

    private static readonly Vector2 s_coinTap = new(0.5f, 0.5f);
    private static readonly Vector2 s_eggTap = new(0.5f, 0.55f);

    private readonly PlayerProfile _player;
    private readonly GameFixture _game;
    private readonly RunResult _result;
    private readonly HashSet<InterstitialOverlay> _seenInterstitials = [];
    private readonly HashSet<RewardedVideoOverlay> _seenVideos = [];
    private readonly HashSet<ClickOffer> _shownOffers = [];
    private readonly HashSet<ClickOffer> _takenOffers = [];
    private HabitatData[] _regular = [];
    private HabitatSelector _selector = null!;
    private EggHatcher _hatcher = null!;
    private UpgradeItem[] _items = [];
    private ClickOffer[] _offers = [];
    private DoubleRewardHandler? _booster;
    private Button? _boosterButton;
    private CalendarPanelSwitch? _calendar;
    private TimedRewardSystem? _rewards;
    private PlayerCoinGeneration? _coins;
    private float _generationInterval = 1f;
    private double _played;
    private double _wall;
    private double _sessionPlayed;
    private double _nextDecision;
    private double _nextWatch;
    private double _calendarNotBefore;
    private string _lastPressed = "nothing";
    private double _nextEggTap;
    private double _nextSample;
    private double _tapDebt;
    private double _stretchSince = -1;
    private double _affordableSince = -1;
    private int _progress;
    private bool _stopped;
    private int _checkedLines;
    private int _visitPurchases;
    private int _visitMilestones;
    private VideoFor _pressedFor;
    private string? _blockedBy;
    private PendingCalendar? _calendarTake;

    public ZooPlayer(PlayerProfile player, DateTime? utcStart = null)
    {
        _player = player;
        _result = new RunResult(player);
        _game = new GameFixture(
            start: false,
            utcStart: utcStart,
            options: new GameOptions { AdsEnabled = player.AdsOn, SdkReplyDelay = TimeSpan.Zero },
            audio: new SilentAudio());

        // Wall time moves with the frames; time away moves it by hand.
        _game.Host.AfterFrame = dt => _game.Clock.Advance(TimeSpan.FromSeconds(dt));
    }

    private enum VideoFor
    {
        Level,
        Offer,
        Booster,
    }

    /// <summary>Seconds of play with something affordable and nothing bought after which the run fails.</summary>
    public double StallSeconds { get; init; } = 120;

    /// <summary>Called once the main scene is up, before the first move: a way to put something in the player's way.</summary>
    public Action<GameFixture>? OnMainScene { get; init; }

    /// <summary>Asked before every move; true when it made one of its own (a season's start), so the player's waits.</summary>
    public Func<ZooPlayer, bool>? BeforeAct { get; init; }

    /// <summary>Plays on when every regular habitat is complete (a player who starts seasons has more to do).</summary>
    public bool PlaysOn { get; init; }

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
        _result.TotalLevels = _regular.Sum(h => h.AnimalMaxLevel + h.HabitatMaxLevel + h.IncomeMaxLevel);
        Rebind();
        OnMainScene?.Invoke(_game);
        Record();
        return this;
    }

    /// <summary>Takes the zoo's pieces from the main scene again, as after a new season's start rebuilt it.</summary>
    public void Rebind()
    {
        _selector = _game.Find<HabitatSelector>();
        _hatcher = _game.EggHatcher;
        _items = [_game.Find<UpgradeItemAnimal>(), _game.Find<UpgradeItemHabitat>(), _game.Find<UpgradeItemIncome>()];
        var scene = _game.ActiveScene!;
        _offers = [.. scene.FindComponents<ClickOffer>(includeInactive: true)];
        _booster = scene.FindComponents<DoubleRewardHandler>(includeInactive: true).FirstOrDefault();
        _boosterButton = _booster?.GameObject.GetComponentsInChildren<Button>(includeInactive: true).FirstOrDefault();
        _calendar = scene.FindComponents<CalendarPanelSwitch>(includeInactive: true).FirstOrDefault();
        _rewards = scene.FindComponents<TimedRewardSystem>(includeInactive: true).FirstOrDefault();
        _coins = _game.Find<PlayerCoinGeneration>();
        _progress = Progress();
    }

    /// <summary>What covered the last press that could not be made, or null.</summary>
    public string? BlockedBy => _blockedBy;

    /// <summary>Ends this <see cref="Play"/> at the next move (a season player that has played its seasons).</summary>
    public void Stop() => _stopped = true;

    /// <summary>Plays until every regular habitat is complete, a limit is reached or the run fails.</summary>
    public RunResult Play(TimeSpan maxPlayed, TimeSpan maxWall)
    {
        _stopped = false;
        while ((PlaysOn || !_result.EverythingMaxed) && !_stopped && !_result.Failed && _played < maxPlayed.TotalSeconds && _wall < maxWall.TotalSeconds)
        {
            if (_player.PlaysInSessions && _sessionPlayed >= _player.SessionMinutes * 60.0)
            {
                GoAway();
            }

            if (BeforeAct?.Invoke(this) != true)
            {
                Act();
            }

            Step();
        }

        EndStretch();
        EndVisit();
        Record();
        _result.PlayedSeconds = _played;
        _result.WallSeconds = _wall;
        _result.Frames = _game.Frame;
        return _result;
    }

    public void Dispose() => _game.Dispose();

    /// <summary>The game is minimised until the next session; it pays its offline earnings on return.</summary>
    private void GoAway()
    {
        EndStretch();
        EndVisit();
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
        _affordableSince = -1;
    }

    private void EndVisit()
    {
        if (_player.PlaysInSessions)
        {
            _result.Visits.Add(new Visit(_result.Visits.Count + 1, _wall - _sessionPlayed, _visitPurchases, _visitMilestones));
        }

        _visitPurchases = 0;
        _visitMilestones = 0;
    }

    private void Act()
    {
        var sdk = _game.Sdk;
        CountAds(sdk);
        CountOffers();
        _tapDebt += _player.TapsPerSecond * Frame;
        if (_played >= _nextWatch)
        {
            _nextWatch = _played + DecisionSeconds;
            Watch(Wallet.Balance(Currency.GOLD), _regular.FirstOrDefault(h => !h.IsUnlocked));
        }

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

        if (_hatcher.GameObject.ActiveInHierarchy)
        {
            _tapDebt = 0;
            if (!_hatcher.IsHatching && _played >= _nextEggTap)
            {
                var egg = _game.Host.ScreenPoint(s_eggTap.X, s_eggTap.Y);
                _game.Host.PointerDown(egg);
                Step();
                _game.Host.PointerUp(egg);
                Step();
                _nextEggTap = _played + EggTapSeconds;
            }

            return;
        }

        if (HandlePanels())
        {
            _tapDebt = 0;
            return;
        }

        if (_played >= _nextDecision)
        {
            _nextDecision = _played + DecisionSeconds;
            if (TakeExtras() || Decide())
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

    /// <summary>
    /// An open registered popup or panel: the calendar's reward for a player who takes it, otherwise the back key,
    /// which closes the one on top as its own close button would. True while one is open.
    /// </summary>
    private bool HandlePanels()
    {
        if (!BackKeyPanel.AnyOpen(_game.Context))
        {
            return false;
        }

        if (_played < _nextDecision)
        {
            return true;
        }

        _nextDecision = _played + DecisionSeconds;
        if (_calendar is { IsOpen: true, m_LoginBonus: { } bonus } && _player.TakesCalendar
            && bonus.m_DailyRewards.FirstOrDefault(c => c.CurrentState == DailyRewardState.ready) is { m_Button: { } day } ready)
        {
            _calendarTake = new PendingCalendar(bonus.m_DailyRewards.IndexOf(ready) + 1, Wallet.Balance(Currency.GOLD), NextGoal(), ready.Reward?.ToString() ?? "");
            Press(day);
            return true;
        }

        if (_calendar is { IsOpen: true })
        {
            // Opened with nothing to take (or by a player who takes nothing): not again for a while.
            _calendarNotBefore = _wall + 3600;
        }

        Note(_result.Closed, TopPanelName());
        var input = _game.Host.Input;
        input.Enqueue(new InputEvent(InputEventKind.KeyDown, Key: Key.Back));
        Step();
        input.Enqueue(new InputEvent(InputEventKind.KeyUp, Key: Key.Back));
        Step();
        return true;
    }

    private string TopPanelName()
    {
        BackKeyPanel? top = null;
        var topOrder = int.MinValue;
        foreach (var panel in _game.ActiveScene!.FindComponents<BackKeyPanel>())
        {
            var order = panel.GetComponentInParent<Canvas>()?.SortOrder ?? 0;
            if (panel.IsActiveAndEnabled && order >= topOrder)
            {
                top = panel;
                topOrder = order;
            }
        }

        return top?.GameObject.Name ?? "?";
    }

    /// <summary>The offers, the booster and the calendar, for a player whose profile takes them. True when it pressed one.</summary>
    private bool TakeExtras()
    {
        if (_calendarTake is { } take && !BackKeyPanel.AnyOpen(_game.Context))
        {
            _calendarTake = null;
            _result.Calendar.Add(new CalendarTake(take.Day, _played, _wall, (double)(Wallet.Balance(Currency.GOLD) - take.GoldBefore), take.NextGoal, take.Reward));
        }

        if (_player.TakesOffers && _offers.FirstOrDefault(o => o.GameObject.ActiveInHierarchy) is { } offer && offer.GetComponent<Button>() is { } offerButton)
        {
            _pressedFor = VideoFor.Offer;
            if (!_takenOffers.Contains(offer) && Press(offerButton))
            {
                _ = _takenOffers.Add(offer);
                _result.OffersTaken++;
                return true;
            }
        }

        if (_player.TakesBooster && _booster is { CanAddTime: true } && _boosterButton is { } booster && booster.GameObject.ActiveInHierarchy)
        {
            _pressedFor = VideoFor.Booster;
            return Press(booster);
        }

        if (_player.TakesCalendar && _calendar is { IsOpen: false, m_OpenButton: { } open } && open.ActiveInHierarchy && CalendarRewardReady()
            && open.GetComponent<Button>() is { } openButton)
        {
            return Press(openButton);
        }

        return false;
    }

    private bool CalendarRewardReady() =>
        _wall >= _calendarNotBefore && _rewards is { } system && system.CurrentStep < system.Rewards.Count && system.NextRewardDateTime <= _game.Clock.UtcNow;

    /// <summary>One choice: unlock, buy, or walk to a habitat with something left. True when it did something.</summary>
    private bool Decide()
    {
        var selector = _selector;
        Milestones();
        var gold = Wallet.Balance(Currency.GOLD);
        var next = _regular.FirstOrDefault(h => !h.IsUnlocked);
        if (selector.IsChanging)
        {
            return true;
        }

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
            _pressedFor = VideoFor.Level;
            var premium = _player.Videos == VideoHabit.Declines && item.OffersGoldInstead;
            var button = premium ? item.m_GoldInstead?.GetComponent<Button>() : item.GetComponent<Button>();
            if (button is not null && Press(button))
            {
                _result.Purchases++;
                _result.PremiumPurchases += premium ? 1 : 0;
            }

            return true;
        }

        // Something affordable elsewhere while nothing is here: go and buy it.
        if (shown?.Data is { } here && _regular.FirstOrDefault(h => h != here && h.IsUnlocked && Tracks(h).Any(t => CanPay(t, gold))) is { } elsewhere)
        {
            return WalkTo(selector, _game.Habitat(elsewhere));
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
        foreach (var item in _items)
        {
            if (item.IsAtMaxLevel || !item.CanUpgrade)
            {
                continue;
            }

            var byVideo = item.IsRewardedVideoUpgrade && item.IsCostRewardedVideo;
            var premium = byVideo && _player.Videos == VideoHabit.Declines;
            if (byVideo && !_player.WatchesVideos && (!premium || item.m_GoldInstead is null))
            {
                _result.DeadEnds.Add($"{shown.Data!.AnimalName} {Track(item)} level {item.Level + 1}");
            }

            var takes = premium ? item.HasPremiumMoney : byVideo ? _player.WatchesVideos : !item.IsRewardedVideoUpgrade && item.HasUpgradeMoney;
            if (takes && (best is null || Price(item) < Price(best)))
            {
                best = item;
            }
        }

        return best;
    }

    /// <summary>What the level costs this player: the premium for a video level it pays for instead of watching.</summary>
    private int Price(UpgradeItem item) => _player.Videos == VideoHabit.Declines && item.OffersGoldInstead ? item.PremiumCost : item.Cost;

    private bool HasSomethingLeft(Habitat shown) =>
        _items.Any(i => !i.IsAtMaxLevel && !(i.IsRewardedVideoUpgrade && i.IsCostRewardedVideo && _player.Videos == VideoHabit.AdsOff))
        && shown.Data is { IsUnlocked: true };

    /// <summary>The cheapest next level of a habitat not known to be out of reach, or null.</summary>
    private int? CheapestLeft(HabitatData data)
    {
        int? best = null;
        foreach (var (track, atMax, cost, level, _) in Tracks(data))
        {
            if (!atMax && !_result.DeadEnds.Contains($"{data.AnimalName} {track} level {level + 1}") && (best is null || cost < best))
            {
                best = cost;
            }
        }

        return best;
    }

    private static (string Track, bool AtMax, int Cost, int Level, bool Video)[] Tracks(HabitatData d) =>
    [
        ("Animal", d.IsAnimalLevelAtMax, d.NextAnimalLevelCost, d.AnimalLevel, d.IsNextAnimalLevelRV),
        ("Habitat", d.IsHabitatLevelAtMax, d.NextHabitatLevelCost, d.HabitatLevel, d.IsNextHabitatLevelRV),
        ("Income", d.IsIncomeLevelAtMax, d.NextIncomeLevelCost, d.IncomeLevel, d.IsNextIncomeLevelRV),
    ];

    private static string Track(UpgradeItem item) => item switch
    {
        UpgradeItemAnimal => "Animal",
        UpgradeItemHabitat => "Habitat",
        _ => "Income",
    };

    /// <summary>Whether this player can pay for a level now: its gold, or a video it watches.</summary>
    private bool CanPay((string Track, bool AtMax, int Cost, int Level, bool Video) t, decimal gold) =>
        !t.AtMax && (t.Video && _player.AdsOn ? _player.WatchesVideos || gold >= UpgradePayment.Premium(t.Cost) : gold >= t.Cost);

    /// <summary>
    /// Keeps the stretches with nothing at all to buy (every unlocked regular habitat, a video level counting for a
    /// player who watches), and fails the run when something stayed affordable for too long with nothing bought.
    /// </summary>
    private void Watch(decimal gold, HabitatData? next)
    {
        var progress = Progress();
        if (progress != _progress)
        {
            _progress = progress;
            _visitPurchases++;
            _affordableSince = -1;
            _blockedBy = null;
        }

        var affordable = (next is not null && gold >= next.UnlockCost)
            || _regular.Any(h => h.IsUnlocked && Tracks(h).Any(t => CanPay(t, gold)));
        if (affordable)
        {
            EndStretch();
            if (_affordableSince < 0)
            {
                _affordableSince = _played;
            }
            else if (_played - _affordableSince > StallSeconds)
            {
                var blocked = _blockedBy is null ? "" : $"; what it wanted to press is covered by {_blockedBy}";
                _result.Failures.Add($"stalled at {RunTable.Duration(_played)} played: something was affordable for {StallSeconds:0} s and nothing was bought{blocked}");
            }
        }
        else
        {
            _affordableSince = -1;
            if (_stretchSince < 0)
            {
                _stretchSince = _played;
            }
        }
    }

    private void EndStretch()
    {
        if (_stretchSince >= 0 && _played - _stretchSince >= ShortestStretch)
        {
            _result.Stretches.Add(new Stretch(_stretchSince, _played, _wall - (_played - _stretchSince)));
        }

        _stretchSince = -1;
    }

    /// <summary>Levels bought and habitats unlocked so far: it rises with every purchase, however it was paid.</summary>
    private int Progress()
    {
        var sum = 0;
        foreach (var h in _regular)
        {
            sum += h.AnimalLevel + h.HabitatLevel + h.IncomeLevel + (h.IsUnlocked ? 1 : 0);
        }

        return sum;
    }

    /// <summary>What the player saves for: the next habitat while one is locked, then the dearest level left.</summary>
    private double NextGoal()
    {
        if (_regular.FirstOrDefault(h => !h.IsUnlocked) is { } next)
        {
            return next.UnlockCost;
        }

        return _regular.SelectMany(h => Tracks(h)).Where(t => !t.AtMax).Select(t => (double)t.Cost).DefaultIfEmpty(0).Max();
    }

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
        var start = host.ScreenPoint(from, 0.5f);
        if (CoveredAt(start, null) is { } cover)
        {
            _blockedBy = cover;
            return false;
        }

        host.PointerDown(start);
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
        _ = PressAt(new Vector2(screen.X, screen.Y), null);
    }

    private void CountAds(PublisherSdk sdk)
    {
        foreach (var overlay in sdk.Overlays)
        {
            if (overlay is InterstitialOverlay ad && _seenInterstitials.Add(ad))
            {
                _result.InterstitialTimes.Add(_wall);
            }
            else if (overlay is RewardedVideoOverlay video && _seenVideos.Add(video))
            {
                _result.VideoTimes.Add(_wall);
                Note(_result.VideosAfter, _lastPressed);
                if (_pressedFor == VideoFor.Offer)
                {
                    _result.OfferVideoTimes.Add(_wall);
                }
                else if (_pressedFor == VideoFor.Booster)
                {
                    _result.BoosterVideos++;
                }
            }
        }
    }

    private void CountOffers()
    {
        foreach (var offer in _offers)
        {
            if (!offer.GameObject.ActiveInHierarchy)
            {
                _ = _shownOffers.Remove(offer);
                _ = _takenOffers.Remove(offer);
            }
            else if (_shownOffers.Add(offer))
            {
                _result.OfferTimes.Add(_wall);
            }
        }
    }

    private void Tap(Vector2 fraction)
    {
        _lastPressed = "a tap on the zoo";
        _ = PressAt(_game.Host.ScreenPoint(fraction.X, fraction.Y), null);
    }

    /// <summary>
    /// A press and a release over two frames of play, unless something else is on top there: then the name of
    /// what covers it is kept for the stall report and nothing is pressed. Pressing <paramref name="target"/>
    /// (a button) means the pointer must land on it; null means on the zoo itself, under no interface at all.
    /// </summary>
    private bool PressAt(Vector2 screen, Button? target)
    {
        if (CoveredAt(screen, target) is { } cover)
        {
            _blockedBy = cover;
            return false;
        }

        _game.Host.PointerDown(screen);
        Step();
        _game.Host.PointerUp(screen);
        Step();
        return true;
    }

    /// <summary>The name of what the pointer would hit instead of the target at that point, or null when nothing is in the way.</summary>
    private string? CoveredAt(Vector2 screen, Button? target)
    {
        if (UiEventSystem.Of(_game.Context)?.Raycast(_game.Context, screen) is not { } hit)
        {
            return null;
        }

        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            if (target is not null && t == target.Transform)
            {
                return null;
            }
        }

        // The zoo's own read-outs over the world are not in the way of a tap on it; a button there is (an offer
        // the player does not take, the booster), or the tap would press it.
        if (target is null && hit.GetComponentInParent<Button>() is null && hit.GetComponentInParent<BackKeyPanel>() is null
            && hit.GetComponentInParent<Canvas>() is { SortOrder: <= 0 })
        {
            return null;
        }

        var root = hit.Transform;
        while (root.Parent is { } parent && parent.GameObject.GetComponent<Canvas>() is null)
        {
            root = parent;
        }

        var canvas = root.Parent?.GameObject.Name ?? "no canvas";
        return $"'{canvas}/{root.GameObject.Name}' (under '{hit.GameObject.Name}')";
    }

    /// <summary>A press and release over the middle of a button, in frames of play; false when something covers it.</summary>
    public bool Press(Button button)
    {
        _lastPressed = button.GameObject.Name;
        var (min, max) = button.GetComponent<RectTransform>()!.ScreenRect;
        return PressAt((min + max) / 2f, button);
    }

    /// <summary>One frame of play, counted in the player's times.</summary>
    public void StepFrame() => Step();

    /// <summary>One frame of play (the stand-in SDK's delays run on the host's clock, stepped with the frames).</summary>
    private void Step()
    {
        _game.Host.Step(Frame);
        _played += Frame;
        _wall += Frame;
        _sessionPlayed += Frame;
        Sample();
    }

    private void Sample()
    {
        if (_played < _nextSample || _regular.Length == 0)
        {
            return;
        }

        _nextSample = _played + SampleSeconds;
        CheckLog();
        Record();
    }

    /// <summary>An error line in the log fails the run; the lines read are let go, so a long run holds no log.</summary>
    private void CheckLog()
    {
        var log = _game.Log;
        var lines = log.Lines;
        for (var i = _checkedLines; i < lines.Count; i++)
        {
            if (lines[i].Level == LogLevel.Error)
            {
                _result.Failures.Add($"error line at {RunTable.Duration(_played)} played: {lines[i].Message}");
            }
        }

        log.Clear();
        _checkedLines = 0;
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

        _result.Levels = Progress() - unlocked;
        _result.Samples.Add(new Sample(_played, _wall, (double)Wallet.Balance(Currency.GOLD), income / _generationInterval, _coins?.CoinsGenerating ?? 0, unlocked, _result.Levels));
        Milestones();
    }

    private void Milestones()
    {
        for (var tier = 0; tier < _regular.Length; tier++)
        {
            var data = _regular[tier];
            Note(data, tier, MilestoneKind.Unlocked, data.IsUnlocked);
            Note(data, tier, MilestoneKind.Maxed, data.IsAtMaxLevel);
            foreach (var (track, atMax, _, _, _) in Tracks(data))
            {
                if (atMax && !_result.Milestones.Exists(m => m.Kind == MilestoneKind.TrackMaxed && m.Habitat == $"{data.AnimalName} {track}"))
                {
                    Add(new Milestone($"{data.AnimalName} {track}", tier, MilestoneKind.TrackMaxed, _played, _wall));
                }
            }

            var merges = _result.Milestones.Count(m => m.Tier == tier && m.Kind == MilestoneKind.Merged);
            if (data.MergeLevel > merges)
            {
                Add(new Milestone(data.AnimalName, tier, MilestoneKind.Merged, _played, _wall));
            }
        }
    }

    private void Note(HabitatData data, int tier, MilestoneKind kind, bool reached)
    {
        if (reached && _result.Find(data.AnimalName, kind) is null)
        {
            Add(new Milestone(data.AnimalName, tier, kind, _played, _wall));
        }
    }

    private void Add(Milestone milestone)
    {
        _result.Milestones.Add(milestone);
        _visitMilestones++;
    }

    private static void Note(SortedDictionary<string, int> counts, string name) => counts[name] = counts.GetValueOrDefault(name) + 1;

    private readonly record struct PendingCalendar(int Day, decimal GoldBefore, double NextGoal, string Reward);

    private sealed class SilentAudio : IAudioOutput
    {
        public bool IsAvailable => true;

        public void Play(AudioClip clip, float volume, float pitch)
        {
        }
    }
}
