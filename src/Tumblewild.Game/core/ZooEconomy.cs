using com.qorv.tumblewild.habitat;
using Tumblewild.Engine.Injection;
using Tumblewild.Engine.Scene;

namespace com.qorv.tumblewild.core;

/// <summary>
/// The zoo's economy: one step per frame, in this order.
/// <list type="number">
/// <item>Taps: the frame's taps earn their share of the incomes (<see cref="PlayerCoinGeneration.StepTaps"/>).</item>
/// <item>Payouts: each habitat whose interval has passed pays its income (<see cref="Habitat.StepPayout"/>).</item>
/// <item>Settlement: the latest moment seen and the moment of leaving are brought up to date once a second
/// (<see cref="OfflineEarningsGeneration.KeepFresh"/>), then the balance goes into the store's memory and everything
/// to its writer thread, once for all of them (<see cref="Wallet.SettlePayouts"/>).</item>
/// <item>Listeners: whoever shows the balance hears of the frame's change once (<see cref="Wallet.AnnounceChanges"/>).</item>
/// </list>
/// Balances and incomes are held as values, so a step reads nothing from the store. It sits on the zoo's first
/// object, so it comes before every other component's update and each reader of a frame sees that frame's payouts.
/// Gold that a player action adds or removes (a purchase, a reward) is stored, saved and announced at once, outside
/// the step; a keyboard tap between two steps is settled by the next.
/// </summary>
public sealed class ZooEconomy : Component
{
    [Inject]
    public PlayerCoinGeneration? m_Taps;

    /// <summary>Every habitat slot of the zoo, daily-reward ones included, in the order they pay.</summary>
    public Habitat[] m_Habitats = [];

    /// <summary>Keeps the moments the economy measures time away from.</summary>
    public OfflineEarningsGeneration? m_Clock;

    protected override void OnUpdate()
    {
        if (m_Taps is { IsActiveAndEnabled: true, IsStarted: true } taps)
        {
            taps.StepTaps();
        }

        foreach (var habitat in m_Habitats)
        {
            if (habitat is { IsActiveAndEnabled: true, IsStarted: true })
            {
                habitat.StepPayout();
            }
        }

        if (m_Clock is { IsActiveAndEnabled: true, IsStarted: true } clock)
        {
            clock.KeepFresh();
        }

        Wallet.SettlePayouts();
        Wallet.AnnounceChanges();
    }

    // Leaving (and so every exit): the save that follows takes the balance to the last coin, whenever it was last written.
    protected override void OnFocus(bool hasFocus)
    {
        if (!hasFocus)
        {
            Wallet.WriteExact();
        }
    }
}
