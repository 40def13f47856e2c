using com.qorv.tumblewild.ads;

namespace Tumblewild.Game.Tests.ads;

/// <summary>When an interstitial may come: the quiet start, the gap after the last one and after a rewarded video, the first hour's cap.</summary>
public sealed class InterstitialPacingTests
{
    private static readonly DateTime Installed = new(2026, 1, 5, 9, 0, 0, DateTimeKind.Utc);

    [Theory]
    [InlineData(299, null, 0, null, false)]
    [InlineData(300, null, 0, null, true)]
    [InlineData(900, 721, 1, null, false)]
    [InlineData(900, 720, 1, null, true)]
    [InlineData(900, 600, 1, 811, false)]
    [InlineData(900, 600, 1, 810, true)]
    [InlineData(3599, 3000, 8, null, false)]
    [InlineData(3599, 3000, 7, null, true)]
    [InlineData(3600, 3000, 8, null, true)]
    public void An_interstitial_may_come_only_when_every_rule_allows(int now, int? last, int firstHour, int? video, bool allowed)
    {
        DateTime? At(int? seconds) => seconds is { } s ? Installed.AddSeconds(s) : null;

        Assert.Equal(allowed, new InterstitialPacing().Allows(Installed.AddSeconds(now), Installed, At(last), firstHour, At(video)));
    }
}
