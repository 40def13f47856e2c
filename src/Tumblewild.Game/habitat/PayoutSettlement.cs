using Tumblewild.Engine.Scene;

namespace com.qorv.tumblewild.habitat;

/// <summary>
/// Saves and announces the habitats' payouts once per frame, after every habitat's update has paid in
/// (see <see cref="Wallet.AddPayout"/>): the wallet changes once, the store commits once.
/// </summary>
public sealed class PayoutSettlement : Component
{
    protected override void OnLateUpdate() => Wallet.SettlePayouts();
}
