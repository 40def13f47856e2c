namespace com.qorv.tumblewild.ui;

/// <summary>
/// What a popup that opens by itself is, in the order the queue shows them when several wait: the gold earned
/// while away first (it is what the player came back to), then a calendar reward that is ready, then a habitat
/// announced, then the sibling game, then anything else.
/// </summary>
public enum PopupKind
{
    OfflineEarnings = 0,
    CalendarReward = 1,
    Unlock = 2,
    CrossPromotion = 3,
    Other = 4,
}
