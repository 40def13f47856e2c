using com.qorv.tumblewild.platform;
using com.qorv.tumblewild.seasons;
using com.qorv.tumblewild.ui;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;

namespace Tumblewild.Simulation;

/// <summary>
/// A player who starts a new season as soon as it is worth it, playing as <see cref="ZooPlayer"/> otherwise. The rule:
/// once the last regular habitat is open, start when the stars on offer would make every income at least
/// <see cref="WorthRatio"/> times what it is now, or when nothing is left to buy. It starts the season as a player
/// does: the HUD button, the panel's start, the question's yes. Each season's start and its time to every regular
/// habitat are recorded (played and wall time since the season began).
/// </summary>
public sealed class SeasonPlayer : IDisposable
{
    /// <summary>A new season is worth it once it raises every income by three fifths.</summary>
    public const float WorthRatio = 1.6f;

    private const double CheckSeconds = 1;

    private readonly ZooPlayer _player;
    private readonly int _seasons;
    private readonly bool _sessions;
    private readonly List<SeasonRecord> _records = [];
    private double _nextCheck;

    /// <param name="seasons">The player stops once the last of these has opened its last regular habitat (a player in sessions plays on to the run's end: its visits are what is measured).</param>
    public SeasonPlayer(PlayerProfile profile, int seasons, DateTime? utcStart = null)
    {
        _seasons = seasons;
        _sessions = profile.PlaysInSessions;
        _player = new ZooPlayer(profile, utcStart) { BeforeAct = Check, PlaysOn = true };
    }

    public ZooPlayer Player => _player;

    /// <summary>The seasons played, the first one first.</summary>
    public IReadOnlyList<SeasonRecord> Seasons => _records;

    public SeasonPlayer Start()
    {
        _ = _player.Start();
        _records.Add(Begin(1));
        return this;
    }

    public RunResult Play(TimeSpan maxPlayed, TimeSpan maxWall) => _player.Play(maxPlayed, maxWall);

    public void Dispose() => _player.Dispose();

    /// <summary>
    /// Starts the next season as a player does (the HUD button, the panel's start, the question's yes) and plays on
    /// until the new zoo is up. False, with nothing changed, when no season can start now (an egg, a merge or an ad
    /// under way) or something was in the way.
    /// </summary>
    public bool TryStartSeason()
    {
        var player = _player;
        var panel = player.Game.Find<SeasonPanel>();

        // What stands open over the zoo (a new habitat's popup) is closed first, as the back key closes it.
        for (var frame = 0; frame < 100 && BackKeyPanel.AnyOpen(player.Game.Context); frame++)
        {
            _ = BackKeyPanel.CloseTopmost(player.Game.Context);
            player.StepFrame();
        }

        for (var frame = 0; frame < 20 && panel.m_Button is { ActiveSelf: false }; frame++)
        {
            player.StepFrame();
        }

        // An ad on screen plays or is closed by the zoo's own moves first.
        if (!panel.CanStartNow || panel.m_Button is not { ActiveSelf: true } button || player.Game.Sdk.Overlays.Count > 0)
        {
            return false;
        }

        var current = _records[^1];
        var stars = ZooSeasons.Of(player.Game.Context)!.StarsOnOffer;
        var before = player.Game.ActiveScene;
        if (!player.Press(button.GetComponent<Button>()!)
            || !player.Press(Named(panel.m_Panel!, "Start"))
            || !player.Press(Named(panel.m_Confirm!, "Yes")))
        {
            // Something came in the way (an offer, an ad): the zoo's own moves deal with it, the season waits.
            panel.Close();
            panel.Close();
            return false;
        }

        current.EndPlayed = player.PlayedSeconds - current.StartPlayed;
        current.StarsEarned = stars;
        while (player.Game.ActiveScene == before || player.Game.ActiveScene?.Name != GameBootstrap.MainSceneName)
        {
            player.StepFrame();
            if (player.PlayedSeconds - current.StartPlayed - current.EndPlayed > 30)
            {
                throw new InvalidOperationException("The new season's zoo did not open. Errors: " + string.Join(" | ", player.Game.Errors));
            }
        }

        player.Rebind();
        _records.Add(Begin(_records.Count + 1));
        return true;
    }

    private static Button Named(GameObject root, string name) =>
        root.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.GameObject.Name == name);

    private SeasonRecord Begin(int season)
    {
        var seasons = ZooSeasons.Of(_player.Game.Context)!;
        return new SeasonRecord(season, seasons.Stars, seasons.Multiplier, _player.PlayedSeconds, _player.WallSeconds);
    }

    // True when it did something this frame (the zoo's own moves wait), or the run is over.
    private bool Check(ZooPlayer player)
    {
        if (player.PlayedSeconds < _nextCheck)
        {
            return false;
        }

        _nextCheck = player.PlayedSeconds + CheckSeconds;
        var current = _records[^1];
        foreach (var data in player.Regular)
        {
            if (data.IsUnlocked && !current.Unlocks.ContainsKey(data.AnimalName))
            {
                current.Unlocks[data.AnimalName] = (player.PlayedSeconds - current.StartPlayed, player.WallSeconds - current.StartWall);
            }
        }

        var seasons = ZooSeasons.Of(player.Game.Context)!;
        current.StarsOnOffer = seasons.StarsOnOffer;
        if (_records.Count >= _seasons && seasons.IsOffered && !_sessions)
        {
            player.Stop();
            return true;
        }

        if (BackKeyPanel.AnyOpen(player.Game.Context) || !seasons.IsOffered)
        {
            return false;
        }

        var worth = seasons.MultiplierAfter >= WorthRatio * seasons.Multiplier;
        return (worth || player.Regular.All(h => h.IsAtMaxLevel)) && TryStartSeason();
    }
}
