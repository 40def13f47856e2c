/*
 * Checks the packing of a date into one 64-bit number, with the kind in the top two bits and the
 * ticks in the 62 below, and its way through text and back. The time zone is passed in, so results
 * do not depend on the machine.
 */
using com.qorv.tumblewild.data;

namespace Tumblewild.Game.Tests.data;

public sealed class PackedDateTests
{
    private static readonly TimeZoneInfo s_plusTwo = TimeZoneInfo.CreateCustomTimeZone("Test+2", TimeSpan.FromHours(2), "Test+2", "Test+2");

    [Theory]
    [InlineData(DateTimeKind.Unspecified, 0UL)]
    [InlineData(DateTimeKind.Utc, 1UL)]
    [InlineData(DateTimeKind.Local, 2UL)]
    public void The_top_two_bits_hold_the_kind(DateTimeKind kind, ulong bits)
    {
        var packed = PackedDate.Pack(new DateTime(2026, 1, 5, 9, 0, 0, kind), s_plusTwo);

        // The cast makes the shift fill with zeros. As a signed number a local date is negative,
        // and the shift would give -2 instead of 2.
        Assert.Equal(bits, (ulong)packed >> 62);
    }

    [Fact]
    public void A_local_time_is_kept_as_utc_ticks_and_read_back_as_local_time()
    {
        var local = new DateTime(2026, 1, 5, 20, 0, 0, DateTimeKind.Local);

        var packed = PackedDate.Pack(local, s_plusTwo);

        // At two hours ahead, 20:00 local is 18:00 UTC. The mask clears the two kind bits and
        // leaves the ticks.
        Assert.Equal(new DateTime(2026, 1, 5, 18, 0, 0).Ticks, packed & ((1L << 62) - 1));
        Assert.True(packed < 0, "A local date's text carries a sign.");
        Assert.True(PackedDate.TryParse(PackedDate.ToText(local, s_plusTwo), s_plusTwo, out var back));
        Assert.Equal(local, back);
        Assert.Equal(DateTimeKind.Local, back.Kind);
    }

    /// <summary>
    /// The cases are the first tick a DateTime can hold, the last one, and one in between.
    /// </summary>
    [Theory]
    [InlineData(0L)]
    [InlineData(3_155_378_975_999_999_999L)]
    [InlineData(639_000_000_000_000_000L)]
    public void Utc_moments_round_trip_through_the_text(long ticks)
    {
        var moment = new DateTime(ticks, DateTimeKind.Utc);

        Assert.True(PackedDate.TryParse(PackedDate.ToText(moment, s_plusTwo), s_plusTwo, out var back));
        Assert.Equal(moment, back);
        Assert.Equal(DateTimeKind.Utc, back.Kind);
    }
}
