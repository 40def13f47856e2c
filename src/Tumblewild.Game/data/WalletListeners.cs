/// <summary>The wallet's event handlers of one host, so a new host (or test) never sees the last one's listeners.</summary>
internal sealed class WalletListeners
{
    public Action? Handlers { get; set; }
}
