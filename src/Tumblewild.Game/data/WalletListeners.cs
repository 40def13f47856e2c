/// <summary>
/// The wallet's state of one host, so a new host (or test) never sees the last one's listeners: its event
/// handlers, and whether payouts of this frame still wait to be saved and announced.
/// </summary>
internal sealed class WalletListeners
{
    public Action? Handlers { get; set; }

    public bool PayoutsPending { get; set; }
}
