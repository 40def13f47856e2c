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

    protected override void OnLateUpdate()
    {
        var covered = m_Covered?.Invoke() == true || PopupQueue.IsPopupShowing(Context);
        if (m_Group is not null)
        {
            m_Group.Alpha = covered ? 0f : 1f;
        }

        Shown = null;
        foreach (var hand in m_Hands)
        {
            var show = !covered && Shown is null && hand.ActiveSelf && !OverAnOffer(hand);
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

    // The picture hangs off the fingertip, so each of the hand's rectangles is tried.
    private bool OverAnOffer(GameObject hand)
    {
        foreach (var rect in hand.GetComponentsInChildren<RectTransform>())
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
        foreach (var offer in m_Offers)
        {
            if (!offer.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            var (offerMin, offerMax) = offer.ScreenRect;
            if (min.X < offerMax.X && max.X > offerMin.X && min.Y < offerMax.Y && max.Y > offerMin.Y)
            {
                return true;
            }
        }

        return false;
    }
}
