using System.Globalization;
using System.Numerics;
using com.qorv.tumblewild.data;
using Tumblewild.Engine.Injection;
using Tumblewild.Engine.Routines;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;

namespace com.qorv.tumblewild.offer;

/// <summary>
/// Shows one offer at a time at a random place, for a while, then waits a random time for the next. Nothing
/// shows while no rewarded video could be played.
/// </summary>
public sealed class ClickOfferHandler : Component
{
    public List<ClickOffer> m_Offers = [];

    [Inject]
    public GameConfig? m_GameConfig;

    /// <summary>
    /// The rectangle the offers live in, centre-pivoted, with the offers anchored at its centre. Positions are in
    /// its own units, so they hold at any window size; the scene keeps it clear of the read-outs and the bars.
    /// </summary>
    public RectTransform? m_Panel;

    /// <summary>Room kept between an offer's edge and the panel's, for the offer's bounce and pulse.</summary>
    public float m_EdgeMargin;

    /// <summary>Offers shown in any hour of play at most, so taking them all never turns into watching videos all hour.</summary>
    public int m_MaxPerHour = int.MaxValue;

    // Game-time moments of the offers shown in the last hour, oldest first.
    private readonly Queue<float> _shown = new();

    private bool[] _withReward = [];
    private int _worth;
    private int _round;

    /// <summary>The offer picked last, from the frame it was picked until its time is up; it comes on two frames after the pick.</summary>
    public ClickOffer? Chosen { get; private set; }

    public float MinTimeToShow => m_GameConfig?.MinTimeToShowOffer ?? 0f;

    public float MaxTimeToShow => m_GameConfig?.MaxTimeToShowOffer ?? 0f;

    public float TimeActive => m_GameConfig?.OfferActiveTime ?? 0f;

    /// <summary>
    /// Where an offer's centre may go: (min, max) in the panel's units round its centre, so every offer is wholly
    /// inside, its badges too (they stick out of its corner).
    /// </summary>
    public (Vector2 Min, Vector2 Max) OfferBounds
    {
        get
        {
            var half = (m_Panel?.Size ?? Vector2.Zero) / 2f;
            var below = Vector2.Zero;
            var above = Vector2.Zero;
            foreach (var offer in m_Offers)
            {
                if (offer is not null)
                {
                    var (min, max) = Reach(offer);
                    below = Vector2.Max(below, -min);
                    above = Vector2.Max(above, max);
                }
            }

            var margin = new Vector2(m_EdgeMargin);
            var low = Vector2.Min(-half + below + margin, Vector2.Zero);
            var high = Vector2.Max(half - above - margin, Vector2.Zero);
            return (Vector2.Min(low, high), Vector2.Max(low, high));
        }
    }

    // How far an offer's pictures reach from its centre, at its own size (whatever its pulse is doing now).
    private static (Vector2 Min, Vector2 Max) Reach(ClickOffer offer)
    {
        if (offer.GetComponent<RectTransform>() is not { } root)
        {
            return default;
        }

        var centre = root.PivotOnCanvas;
        var scale = Vector2.Max(Vector2.Abs(root.ScaleOnCanvas), new Vector2(1e-6f));
        var min = -root.SizeDelta / 2f;
        var max = root.SizeDelta / 2f;
        foreach (var graphic in offer.GameObject.GetComponentsInChildren<Graphic>(includeInactive: true))
        {
            if (graphic.Rect is { } rect)
            {
                var (a, b) = rect.CanvasRect;
                min = Vector2.Min(min, (Vector2.Min(a, b) - centre) / scale);
                max = Vector2.Max(max, (Vector2.Max(a, b) - centre) / scale);
            }
        }

        return (min, max);
    }

    /// <summary>A random local position for an offer inside <see cref="OfferBounds"/>.</summary>
    public Vector3 RandomScreenPosition
    {
        get
        {
            var (min, max) = OfferBounds;
            var random = Context.Random;
            return new Vector3(random.Range(min.X, max.X), random.Range(min.Y, max.Y), 0f);
        }
    }

    public IEnumerator<object?> SpawnOffer(float minTime, float maxTime)
    {
        yield return Wait.Seconds(Context.Random.Range(Math.Min(minTime, maxTime), Math.Max(minTime, maxTime)));
        while (!AnyVideoReady() || HourIsFull() || MarkWithReward() == 0)
        {
            yield return Wait.Seconds(1f);
        }

        _shown.Enqueue(Context.Time.Time);

        // Picked and placed on this frame, so the random numbers are drawn in their order; its time counts from here.
        var offer = PickWithReward();
        offer.Transform.LocalPosition = RandomScreenPosition;
        var round = ++_round;
        Chosen = offer;
        _ = StartRoutine(ShowInSteps(offer, round));
        yield return Wait.Seconds(TimeActive);
        if (round == _round)
        {
            Chosen = null;
        }

        offer.Hide();
        _ = StartRoutine(SpawnOffer(MinTimeToShow, MaxTimeToShow));
    }

    /// <summary>Maintenance: one more offer, within a second (once a video could be shown).</summary>
    public void DebugSpawnOffer()
    {
        Context.Log.Info("[Developer] Spawning an offer");
        _ = StartRoutine(SpawnOffer(0f, 1f));
    }

    protected override void OnStart()
    {
        _ = m_Offers.RemoveAll(o => o is null);
        if (m_Offers.Count == 0)
        {
            Context.Log.Error($"{this}: no offers to show.");
            return;
        }

        _ = StartRoutine(SpawnOffer(MinTimeToShow, MaxTimeToShow));
    }

    /// <summary>
    /// The rest of a show, a step a frame: its texts, then switching it on with the log line saying where it is.
    /// Each step costs microseconds against caches gone cold in the minute since the last offer, too many for one
    /// frame together. An offer whose time ran out first, or that a later pick replaced, is never switched on.
    /// </summary>
    private IEnumerator<object?> ShowInSteps(ClickOffer offer, int round)
    {
        yield return null;
        if (!IsChosen(offer, round))
        {
            yield break;
        }

        offer.Prepare();
        yield return null;
        if (!IsChosen(offer, round))
        {
            yield break;
        }

        // Written on the frame it comes on, so a script that presses where the line says finds it there.
        offer.GameObject.SetActive(true);
        if (offer.GetComponent<RectTransform>() is { } rect)
        {
            var (min, max) = rect.ScreenRect;
            var centre = (min + max) / 2f;

            // No composite format to parse and no boxed floats: this frame comes once a minute, with cold caches.
            Context.Log.Info(string.Create(CultureInfo.InvariantCulture, $"[ClickOfferHandler] Showing {offer.Name} at ({new WholeNumber(centre.X)}, {new WholeNumber(centre.Y)}) px from the bottom left"));
        }
    }

    private bool HourIsFull()
    {
        var now = Context.Time.Time;
        while (_shown.Count > 0 && now - _shown.Peek() >= 3600f)
        {
            _ = _shown.Dequeue();
        }

        return _shown.Count >= m_MaxPerHour;
    }

    private bool IsChosen(ClickOffer offer, int round) => round == _round && Chosen == offer;

    /// <summary>
    /// Asks every offer once whether it has something to give (the coin offer sums the whole zoo's income for it) and
    /// keeps the answers for <see cref="PickWithReward"/> on the same frame; the count of offers that have.
    /// </summary>
    private int MarkWithReward()
    {
        if (_withReward.Length < m_Offers.Count)
        {
            _withReward = new bool[m_Offers.Count];
        }

        var worth = 0;
        for (var i = 0; i < m_Offers.Count; i++)
        {
            _withReward[i] = m_Offers[i].HasReward;
            worth += _withReward[i] ? 1 : 0;
        }

        _worth = worth;
        return worth;
    }

    /// <summary>Uniform among the offers <see cref="MarkWithReward"/> found with something to give.</summary>
    private ClickOffer PickWithReward()
    {
        var pick = Context.Random.Range(0, _worth);
        for (var i = 0; i < m_Offers.Count; i++)
        {
            if (_withReward[i] && pick-- == 0)
            {
                return m_Offers[i];
            }
        }

        return m_Offers[0];
    }

    private bool AnyVideoReady()
    {
        foreach (var offer in m_Offers)
        {
            if (offer.RewardedVideo is { IsReady: true })
            {
                return true;
            }
        }

        return false;
    }
}
