using com.qorv.tumblewild.ui;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;

namespace com.qorv.tumblewild.tutorial;

/// <summary>
/// Keeps the hands that teach the zoo (upgrade, swipe, tap) to one at a time, and out of sight while something
/// covers the zoo (the egg, a popup, the calendar) or where an offer shows: over those they would point at what
/// the player cannot reach, or hide what they can. They keep running; only their looks go.
/// </summary>
public sealed class HandsLayer : Component
{
    public CanvasGroup? m_Group;

    /// <summary>The hands, the one shown first when several want to show first; each carries a canvas group.</summary>
    public GameObject[] m_Hands = [];

    /// <summary>The offers a hand must never lie over.</summary>
    public RectTransform[] m_Offers = [];

    /// <summary>Whether the zoo is covered now by something that is not a registered popup (the egg).</summary>
    public Func<bool>? m_Covered;

    /// <summary>The hand on show now, if any.</summary>
    public GameObject? Shown { get; private set; }

    // Looked up once: every rectangle of each hand (the picture hangs off the fingertip) and of the offers (their
    // badges stick out of their corners), so the frame's check finds them without a search.
    private RectTransform[][] _handRects = [];
    private (GameObject Offer, RectTransform[] Rects)[] _offerRects = [];

    protected override void OnStart()
    {
        _handRects = [.. m_Hands.Select(h => h.GetComponentsInChildren<RectTransform>(includeInactive: true).ToArray())];
        _offerRects = [.. m_Offers.Select(o => (o.GameObject, o.GameObject.GetComponentsInChildren<RectTransform>(includeInactive: true).ToArray()))];
    }

    protected override void OnLateUpdate()
    {
        var covered = m_Covered?.Invoke() == true || PopupQueue.IsPopupShowing(Context);
        if (m_Group is not null)
        {
            m_Group.Alpha = covered ? 0f : 1f;
        }

        Shown = null;
        for (var i = 0; i < m_Hands.Length; i++)
        {
            var hand = m_Hands[i];
            var show = !covered && Shown is null && hand.ActiveSelf && !OverAnOffer(i);
            if (show)
            {
                Shown = hand;
            }

            if (hand.GetComponent<CanvasGroup>() is { } group)
            {
                group.Alpha = show ? 1f : 0f;
            }
        }
    }

    private bool OverAnOffer(int hand)
    {
        if (hand >= _handRects.Length)
        {
            return false;
        }

        foreach (var rect in _handRects[hand])
        {
            if (Overlaps(rect))
            {
                return true;
            }
        }

        return false;
    }

    private bool Overlaps(RectTransform rect)
    {
        var (min, max) = rect.ScreenRect;
        foreach (var (offer, rects) in _offerRects)
        {
            if (!offer.ActiveInHierarchy)
            {
                continue;
            }

            foreach (var part in rects)
            {
                var (partMin, partMax) = part.ScreenRect;
                if (part.SizeDelta != System.Numerics.Vector2.Zero && min.X < partMax.X && max.X > partMin.X && min.Y < partMax.Y && max.Y > partMin.Y)
                {
                    return true;
                }
            }
        }

        return false;
    }
}
