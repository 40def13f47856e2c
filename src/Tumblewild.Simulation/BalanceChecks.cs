/*
 * Turns the measurements of simulated runs into a list of passed or failed rules. All takes each
 * run through Of, then adds a SpeedUp comparison where the run's baseline player was simulated
 * too. Of picks Curve or Sessions by the kind of player and then calls Rewards and Ads, handing
 * each a callback that files results under the player's name. Times are in seconds unless a name
 * says days, and the constants are the limits to tune.
 */
using System.Globalization;

namespace Tumblewild.Simulation;

/// <summary>One rule of the curve, the rewards or the ads, as a run measured it.</summary>
public sealed record Check(string Player, string Rule, string Measured, bool Passed);

/// <summary>
/// The rules the zoo is tuned to, checked on what runs measured. A rule a run never got far enough to meet is
/// not checked (a short pass sees the first half hour only).
/// </summary>
public static class BalanceChecks
{
    /// <summary>
    /// 240 to 420 seconds, both ends allowed. The rule's label in Curve spells out "4–7 min" by
    /// hand, so change it along with these two.
    /// </summary>
    public const double SecondHabitatMin = 4 * 60;
    public const double SecondHabitatMax = 7 * 60;
    /// <summary>
    /// Limits for the ratio of one habitat's wait to the wait before it: 300 s followed by 450 s is
    /// 1.5 and passes.
    /// </summary>
    public const double WaitGrowthMin = 1.3;
    public const double WaitGrowthMax = 2.0;
    public const double LastHabitatMin = 10 * 3600;
    public const double MaxedMin = 15 * 3600;
    /// <summary>
    /// A share of the next goal's cost, not a percentage: 0.05 is 5 %.
    /// </summary>
    public const double CalendarWorthMin = 0.05;
    public const double OfferGapMin = 3 * 60;
    public const int OfferVideosPerHourMax = 12;
    public const double ExtrasSpeedUpMin = 1.3;
    public const double ExtrasSpeedUpMax = 1.5;
    /// <summary>
    /// Compared with the baseline player's played time, so a milestone the baseline reached before
    /// 600 s is left out of the speed-up.
    /// </summary>
    public const double ExtrasStartSeconds = 10 * 60;
    public const double QuietStartSeconds = 5 * 60;
    public const double InterstitialGapMin = 3 * 60;
    public const int InterstitialsFirstHourMax = 8;
    public const double SessionDays = 14;
    public const double MilestoneGapDaysMax = 2;

    /// <summary>Longest stretch with nothing to buy allowed, by how far into play it begins.</summary>
    public static IReadOnlyList<(double Before, double Longest)> StretchLimits { get; } =
    [
        (3600, 5 * 60),
        (3 * 3600, 10 * 60),
        (double.MaxValue, 30 * 60),
    ];

    /// <summary>Every rule that applies to the runs, each player's own and each against its baseline when that ran too.</summary>
    public static List<Check> All(IReadOnlyList<RunResult> runs)
    {
        var checks = runs.SelectMany(Of).ToList();
        foreach (var run in runs)
        {
            // A player without a baseline, or whose baseline was not part of this set of runs,
            // gets no comparison row rather than a failed one.
            if (runs.FirstOrDefault(r => r.Player.Name == run.Player.Baseline) is { } baseline)
            {
                checks.Add(SpeedUp(baseline, run));
            }
        }

        return checks;
    }

    /// <summary>Every rule that applies to the run.</summary>
    public static List<Check> Of(RunResult run)
    {
        var checks = new List<Check>();
        var p = run.Player.Name;
        // Carries the player's name and the list along, so the rule groups below pass only a rule,
        // a measurement and a verdict. Rows appear in the order of the calls.
        void Add(string rule, string measured, bool passed) => checks.Add(new Check(p, rule, measured, passed));

        Add("no stall, no error line", run.Failed ? string.Join("; ", run.Failures) : "none", !run.Failed);
        // The curve is held for players who tap and take no extras; one who takes them is held to its speed-up.
        if (!run.Player.PlaysInSessions && run.Player.TapsPerSecond >= 1 && !run.Player.TakesExtras)
        {
            // A continuous player who taps less than once a second, such as idle-0tps, or who
            // takes extras, reaches neither this branch nor the next.
            Curve(run, Add);
        }
        else if (run.Player.PlaysInSessions && !run.Player.TakesExtras)
        {
            Sessions(run, Add);
        }

        Rewards(run, Add);
        Ads(run, Add);
        return checks;
    }

    /// <summary>How much sooner the player with extras reached each milestone the other reached too: (least, most) of the ratios.</summary>
    public static Check SpeedUp(RunResult without, RunResult with)
    {
        // The two lists run in parallel: entry i of both belongs to the same milestone. Add to
        // them together, or the filter below will judge a ratio by another milestone's time.
        var ratios = new List<double>();
        var starts = new List<double>();
        // Milestones at zero seconds, such as a habitat open from the start, are left out because
        // they have no meaningful ratio.
        foreach (var m in without.Milestones.Where(m => m.Kind is MilestoneKind.Unlocked or MilestoneKind.Maxed && m.PlayedSeconds > 0))
        {
            if (with.Find(m.Habitat, m.Kind) is { PlayedSeconds: > 0 } other)
            {
                // Baseline time over the time with extras, so above 1 means sooner: 1200 s against
                // 800 s gives 1.5.
                ratios.Add(Time(without, m) / Time(with, other));
                starts.Add(m.PlayedSeconds);
            }
        }

        // The first minutes go by before any extra shows (the first offer, the calendar, the booster's first run).
        var counted = ratios.Where((_, i) => i < starts.Count && starts[i] >= ExtrasStartSeconds).ToList();
        // With nothing to compare, the rule counts as passed, so a short run does not fail for
        // lack of data.
        if (counted.Count == 0)
        {
            return new Check(with.Player.Name, $"milestones {ExtrasSpeedUpMin}–{ExtrasSpeedUpMax}× sooner than {without.Player.Name}", "no milestone in common", true);
        }

        var (least, most) = (counted.Min(), counted.Max());
        // Both extremes have to lie within the limits, so a single milestone outside them fails
        // the rule: 1.32–1.48 passes, 1.25–1.40 does not.
        return new Check(with.Player.Name, $"milestones {ExtrasSpeedUpMin}–{ExtrasSpeedUpMax}× sooner than {without.Player.Name}", Inv($"{least:0.00}–{most:0.00}× ({counted.Count} milestones)"), least >= ExtrasSpeedUpMin && most <= ExtrasSpeedUpMax);
    }

    /// <summary>
    /// Session players are timed by the wall clock, so their hours away count; continuous players
    /// by time played.
    /// </summary>
    private static double Time(RunResult run, Milestone m) => run.Player.PlaysInSessions ? m.WallSeconds : m.PlayedSeconds;

    private static void Curve(RunResult run, Action<string, string, bool> add)
    {
        if (run.UnlockedAt(1) is { } second)
        {
            add("second habitat at 4–7 min", RunTable.Duration(second), second is >= SecondHabitatMin and <= SecondHabitatMax);
        }

        var waits = run.Waits();
        if (waits.Count >= 2)
        {
            // Pairs each wait with the one after it: 300, 450 and 720 s give 1.50 and 1.60. Two
            // waits are needed for the first ratio.
            var growth = waits.Zip(waits.Skip(1), (a, b) => b / a).ToList();
            add($"each habitat's wait {WaitGrowthMin}–{WaitGrowthMax}× the one before", string.Join(", ", growth.Select(g => Inv($"{g:0.00}"))), growth.All(g => g is >= WaitGrowthMin and <= WaitGrowthMax));
        }

        // The point where shopping ends: the last habitat's maxed milestone, or the end of the run
        // if it never got that far. The lookup relies on EverythingMaxed implying that this
        // milestone exists.
        var end = run.EverythingMaxed ? run.Find(run.Habitats[^1], MilestoneKind.Maxed)!.PlayedSeconds : run.PlayedSeconds;
        foreach (var (before, longest) in StretchLimits)
        {
            // Stops at the end of the content, because having nothing to buy once everything is
            // maxed is expected.
            var limit = Math.Min(before, end);
            // A window is judged only if the run covered at least half of it. A 40-minute run is
            // checked against the first hour (30 minutes needed) but not the first three (90
            // needed). The open-ended last limit is not skipped.
            if (before != double.MaxValue && run.PlayedSeconds < before * 0.5)
            {
                continue;
            }

            var measured = run.LongestStretch(limit);
            var name = before == double.MaxValue ? "anywhere before everything is maxed" : Inv($"in the first {before / 3600:0} h");
            add(Inv($"nothing to buy ≤ {longest / 60:0} min {name}"), RunTable.Duration(measured), measured <= longest);
        }

        var last = run.UnlockedAt(run.Habitats.Count - 1);
        // A missing unlock says something only once the run has passed ten hours; it then passes
        // as "not yet". A shorter run without the unlock gets no row.
        if (last is not null || run.PlayedSeconds >= LastHabitatMin)
        {
            add("last habitat after ≥ 10 h", RunTable.Duration(last) is { Length: > 0 } l ? l : "not yet", last is null or >= LastHabitatMin);
        }

        if (run.EverythingMaxed || run.PlayedSeconds >= MaxedMin)
        {
            add("everything maxed after ≥ 15 h", run.EverythingMaxed ? RunTable.Duration(end) : "not yet", !run.EverythingMaxed || end >= MaxedMin);
        }

        // Dead ends are reported even when the run did not max everything, since a level out of
        // reach may be the very reason.
        if (run.EverythingMaxed || run.DeadEnds.Count > 0)
        {
            add("every level within reach", run.DeadEnds.Count == 0 ? Inv($"{run.Levels} of {run.TotalLevels}") : Inv($"{run.DeadEnds.Count} out of reach"), run.DeadEnds.Count == 0);
        }
    }

    private static void Sessions(RunResult run, Action<string, string, bool> add)
    {
        var span = SessionDays * 86400;
        var visits = run.Visits.Where(v => v.WallStart < span).ToList();
        var empty = visits.Where(v => v.Purchases == 0).ToList();
        // Fails on a single visit without a purchase, and also when there were no visits at all,
        // so an empty run cannot pass.
        add("something bought in every visit for 14 days", empty.Count == 0 ? Inv($"all {visits.Count} visits") : Inv($"{empty.Count} of {visits.Count} visits bought nothing (first: day {empty[0].WallStart / 86400:0.0})"), empty.Count == 0 && visits.Count > 0);

        // Zero is put in front after sorting, so the wait for the first milestone counts as a gap
        // too.
        var moments = run.Milestones.Select(m => m.WallSeconds).Where(w => w < span).Order().Prepend(0).ToList();
        var maxed = run.EverythingMaxed ? run.Milestones.Max(m => m.WallSeconds) : Math.Min(span, run.WallSeconds);
        // The stretch after the last milestone is added as a final gap, up to the end of the run,
        // the span or the content. With milestones on days 1 and 2.5 and a run ending on day 4,
        // the gaps are 1, 1.5 and 1.5 days.
        var gaps = moments.Zip(moments.Skip(1), (a, b) => b - a).Append(Math.Max(0, Math.Min(span, maxed) - moments[^1])).ToList();
        var longest = gaps.Max() / 86400;
        add("an unlock or a milestone at least every 2 days", Inv($"longest gap {longest:0.00} days"), longest <= MilestoneGapDaysMax);
        if (run.EverythingMaxed)
        {
            var done = run.Milestones.Max(m => m.WallSeconds) / 86400;
            add("content lasts 14 days", Inv($"everything maxed on day {done:0.0}"), done >= SessionDays);
        }
    }

    private static void Rewards(RunResult run, Action<string, string, bool> add)
    {
        if (run.Calendar.Count > 0)
        {
            // An animal day hands over a habitat, not gold: its worth is the habitat itself.
            var least = run.Calendar.Where(c => c.NextGoal > 0 && c.Reward.StartsWith("Currency", StringComparison.Ordinal)).MinBy(c => c.Worth);
            if (least.NextGoal > 0)
            {
                add("a calendar gold reward ≥ 5 % of the next goal", Inv($"least {least.Worth:P1} (day {least.Day}, {least.Reward})"), least.Worth >= CalendarWorthMin);
            }
        }

        if (run.OfferTimes.Count >= 2)
        {
            var gaps = run.OfferTimes.Zip(run.OfferTimes.Skip(1), (a, b) => b - a).ToList();
            // Judged by the shortest gap, so one pair of offers too close together fails the rule
            // however far apart the others are.
            add("offers at most one every 3 min", Inv($"shortest gap {RunTable.Duration(gaps.Min())}"), gaps.Min() >= OfferGapMin);
        }

        if (run.OfferVideoTimes.Count > 0)
        {
            var most = run.MostOfferVideosInAnHour();
            add("≤ 12 offer videos an hour", Inv($"{most}"), most <= OfferVideosPerHourMax);
        }
    }

    private static void Ads(RunResult run, Action<string, string, bool> add)
    {
        if (!run.Player.AdsOn)
        {
            return;
        }

        var times = run.InterstitialTimes;
        // Kept nullable so that a run without interstitials passes as "none" instead of reading as
        // one at second 0. Taking the first entry relies on the times being in ascending order.
        var first = times.Count > 0 ? times[0] : (double?)null;
        add("no interstitial in the first 5 min", first is { } f ? RunTable.Duration(f) : "none", first is null or >= QuietStartSeconds);
        if (times.Count >= 2)
        {
            var gap = times.Zip(times.Skip(1), (a, b) => b - a).Min();
            add("≥ 3 min between two interstitials", RunTable.Duration(gap), gap >= InterstitialGapMin);
        }

        var firstHour = times.Count(t => t < 3600);
        add("≤ 8 interstitials in the first hour", Inv($"{firstHour}"), firstHour <= InterstitialsFirstHourMax);
        // Measures from each interstitial back to the latest rewarded video at or before it and
        // keeps the shortest distance. With videos at 100 and 400 s and an interstitial at 450 s,
        // that is 50 s and fails. An interstitial with no earlier video yields double.MaxValue,
        // which passes and is shown as "no video before one".
        var afterVideo = times.Select(t => t - run.VideoTimes.Where(v => v <= t).DefaultIfEmpty(double.MinValue).Max()).Where(d => d >= 0).DefaultIfEmpty(double.MaxValue).Min();
        add("none within 90 s after a rewarded video", afterVideo == double.MaxValue ? "no video before one" : RunTable.Duration(afterVideo), afterVideo >= 90);
    }

    /// <summary>
    /// Formats numbers with a decimal point whatever the machine's culture, so measurements from
    /// different machines can be compared as text.
    /// </summary>
    private static string Inv(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
