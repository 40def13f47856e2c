namespace Tumblewild.Game.Tests.habitat;

/// <summary>
/// The window draws 60, 30 or (behind another window) 10 frames a second; the zoo must earn the same in the
/// same time whatever the pace, with no payout lost to a long frame and none paid twice.
/// </summary>
public sealed class FramePacePayoutTests
{
    private const float Seconds = 60.5f;

    [Theory]
    [InlineData(10)]
    [InlineData(30)]
    public void A_minute_at_a_slower_pace_pays_what_it_pays_at_sixty_frames_a_second(int framesPerSecond)
    {
        var atSixty = PaidOver(1f / 60f);
        var slower = PaidOver(1f / framesPerSecond);

        Assert.Equal(60, atSixty.Count);
        Assert.Equal(atSixty, slower);
    }

    // Every payout of a lion at income level 1 and a locked bear earning its level-0 entries, for a minute.
    private static List<float> PaidOver(float frameSeconds)
    {
        using var game = new GameFixture(start: false);
        var lion = HabitatTestZoo.Lion();
        var bear = HabitatTestZoo.Bear();
        bear.m_IncomeUpgrades = HabitatTestZoo.Table(2, 8);
        var zoo = game.StartZoo([lion, bear], before: store => store.SetInt(lion.INCOME_LEVEL_KEY, 1));
        foreach (var slot in zoo.Slots)
        {
            slot.GenerationCounter = 0f;
        }

        var paid = new List<float>();
        var last = Wallet.GetCurrency(Currency.GOLD);
        void Paid()
        {
            var now = Wallet.GetCurrency(Currency.GOLD);
            paid.Add(now - last);
            last = now;
        }

        Wallet.OnCurrencyUpdated += Paid;
        try
        {
            game.Host.RunFor(Seconds, frameSeconds);
        }
        finally
        {
            Wallet.OnCurrencyUpdated -= Paid;
        }

        return paid;
    }
}
