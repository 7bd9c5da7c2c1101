using System.Globalization;
using System.Text;

namespace Courtside.Game.Match.Bot;

/// <summary>One finished match of a balance run.</summary>
public sealed record MatchResult(
    string Skill, int Level, int Speed, bool Won, int PlayerPoints, int OpponentPoints,
    int Shots, int Flights, float FlightSeconds, float Seconds, int Outs = 0, int Nets = 0, int UserShots = 0, int Returns = 0, int FireBalls = 0)
{
    /// <summary>The figures a match left in its stats.</summary>
    public static MatchResult From(string skill, int level, MatchStats s) => new(
        skill, level, s.speed, s.won, s.playerPoints, s.opponentPoints, s.rallyShots, s.flights, s.flightSeconds,
        s.endTime >= 0 && s.startTime >= 0 ? s.endTime - s.startTime : 0f, s.outs, s.nets, s.shots, s.returns, s.fireBalls);

    /// <summary>Points lost with the ball going past the user (not out, not in the net).</summary>
    public int Passed => Math.Max(0, OpponentPoints - Outs - Nets);
}

/// <summary>The figures of one skill at one level.</summary>
public sealed record BalanceRow(
    string Skill, int Level, int Speed, int Matches, int MatchesWon, float PointWinRate,
    float MeanFlight, float RallyLength, float MeanMatchSeconds, float MinMatchSeconds, float MaxMatchSeconds,
    float LostOut = 0, float LostNet = 0, float LostPassed = 0, float WonByFire = 0)
{
    public float MatchWinRate => Matches > 0 ? MatchesWon / (float)Matches : 0f;

    /// <summary>Where the match win rate of the ladder itself lies, 95% of the time, given this many matches.</summary>
    public (float Low, float High) MatchWinInterval => RateInterval.Wilson(MatchesWon, Matches);
}

/// <summary>
/// The difficulty of the ladder as measured: per skill and level, the share of matches and points
/// won, how long a shot flies, how many shots a point takes and how long a match lasts; and whether
/// those figures lie on the curve the ladder is tuned to.
/// </summary>
public sealed class BalanceReport
{
    /// <summary>What a level's win rate must be for a skill: a bound on either side (inclusive), and whether it must stay above 0.</summary>
    public sealed record WinTarget(string Skill, int Level, float Min, float Max, bool AboveZero = false);

    /// <summary>The curve: a person who is told how to play wins most first matches and few at the top.</summary>
    public static readonly IReadOnlyList<WinTarget> WinTargets = new WinTarget[]
    {
        new("human", 1, 0.70f, 1f),
        new("human", 3, 0.35f, 0.60f),
        new("human", 5, 0f, 0.25f, AboveZero: true),
        new("perfect", 1, 0.95f, 1f),
        new("perfect", 5, 0.40f, 1f),
    };

    public const float FlightMin = 0.8f, FlightMax = 1.3f;
    public const float MatchSecondsMin = 60f, MatchSecondsMax = 150f;

    public IReadOnlyList<BalanceRow> Rows { get; }

    public BalanceReport(IEnumerable<MatchResult> results)
    {
        Rows = results
            .GroupBy(r => (r.Skill, r.Level))
            .OrderBy(g => SkillOrder(g.Key.Skill)).ThenBy(g => g.Key.Skill, StringComparer.Ordinal).ThenBy(g => g.Key.Level)
            .Select(g => Row(g.Key.Skill, g.Key.Level, g.ToList()))
            .ToList();
    }

    private static int SkillOrder(string skill)
    {
        for (int i = 0; i < BotSkill.All.Count; i++)
            if (BotSkill.All[i].Name == skill) return i;
        return BotSkill.All.Count;
    }

    private static BalanceRow Row(string skill, int level, List<MatchResult> m)
    {
        int points = m.Sum(r => r.PlayerPoints + r.OpponentPoints);
        int won = m.Sum(r => r.PlayerPoints);
        int flights = m.Sum(r => r.Flights);
        return new BalanceRow(
            skill, level, m[0].Speed, m.Count, m.Count(r => r.Won),
            points > 0 ? won / (float)points : 0f,
            flights > 0 ? m.Sum(r => r.FlightSeconds) / flights : 0f,
            points > 0 ? m.Sum(r => r.Shots) / (float)points : 0f,
            m.Average(r => r.Seconds), m.Min(r => r.Seconds), m.Max(r => r.Seconds),
            Share(m, r => r.Outs), Share(m, r => r.Nets), Share(m, r => r.Passed),
            won > 0 ? m.Sum(r => r.FireBalls) / (float)won : 0f);
    }

    /// <summary>The share of the points lost that were lost this way.</summary>
    private static float Share(List<MatchResult> m, Func<MatchResult, int> way)
    {
        int lost = m.Sum(r => r.OpponentPoints);
        return lost > 0 ? m.Sum(way) / (float)lost : 0f;
    }

    public BalanceRow? Find(string skill, int level) => Rows.FirstOrDefault(r => r.Skill == skill && r.Level == level);

    /// <summary>Every way the figures leave the curve, in words; empty when they lie on it. Rows that were not played are not judged.</summary>
    public IReadOnlyList<string> Problems()
    {
        var problems = new List<string>();
        foreach (WinTarget t in WinTargets)
        {
            BalanceRow? row = Find(t.Skill, t.Level);
            if (row == null) continue;
            float rate = row.MatchWinRate;
            if (rate < t.Min || rate > t.Max || (t.AboveZero && rate <= 0f))
                problems.Add($"{t.Skill} level {t.Level}: match win rate {Percent(rate)}, wanted {Wanted(t)}");
        }
        foreach (IGrouping<string, BalanceRow> skill in Rows.GroupBy(r => r.Skill, StringComparer.Ordinal))
        {
            BalanceRow? previous = null;
            foreach (BalanceRow row in skill.OrderBy(r => r.Level))
            {
                if (previous != null && row.Level == previous.Level + 1 && row.MatchWinRate >= previous.MatchWinRate && previous.MatchWinRate > 0f)
                    problems.Add($"{row.Skill}: level {row.Level} is won as often as level {previous.Level} or more ({Percent(row.MatchWinRate)} after {Percent(previous.MatchWinRate)})");
                previous = row;
            }
        }
        foreach (BalanceRow row in Rows)
        {
            if (row.MeanFlight < FlightMin || row.MeanFlight > FlightMax)
                problems.Add($"{row.Skill} level {row.Level}: shots fly {Seconds(row.MeanFlight)} s on average, wanted {Seconds(FlightMin)}-{Seconds(FlightMax)} s");
            if (row.MeanMatchSeconds < MatchSecondsMin || row.MeanMatchSeconds > MatchSecondsMax)
                problems.Add($"{row.Skill} level {row.Level}: a match lasts {Seconds(row.MeanMatchSeconds, "0")} s on average, wanted {MatchSecondsMin:0}-{MatchSecondsMax:0} s");
        }
        return problems;
    }

    /// <summary>
    /// What the matches played cannot tell: a win target whose bound lies inside the rate's 95%
    /// interval, and a fall from one level to the next whose own 95% interval reaches 0. These are
    /// not misses; only more matches (or a wider gap between the levels) can settle them.
    /// </summary>
    public IReadOnlyList<string> WithinTheNoise()
    {
        var notes = new List<string>();
        foreach (WinTarget t in WinTargets)
        {
            BalanceRow? row = Find(t.Skill, t.Level);
            if (row == null) continue;
            (float low, float high) = row.MatchWinInterval;
            foreach (float bound in new[] { t.Min, t.Max })
            {
                if (bound <= 0f || bound >= 1f || low >= bound || high <= bound) continue;
                notes.Add($"{t.Skill} level {t.Level}: {Percent(row.MatchWinRate)} ({Range(row.MatchWinInterval)}) may lie either side of {Percent(bound)}");
            }
        }
        foreach (IGrouping<string, BalanceRow> skill in Rows.GroupBy(r => r.Skill, StringComparer.Ordinal))
        {
            BalanceRow? previous = null;
            foreach (BalanceRow row in skill.OrderBy(r => r.Level))
            {
                if (previous != null && row.Level == previous.Level + 1 && row.MatchWinRate < previous.MatchWinRate)
                {
                    (float low, float high) = RateInterval.Difference(previous.MatchWinRate, previous.MatchWinInterval, row.MatchWinRate, row.MatchWinInterval);
                    if (low <= 0f)
                        notes.Add($"{row.Skill}: level {row.Level} falls {Points(previous.MatchWinRate - row.MatchWinRate)} from level {previous.Level} ({Percent(previous.MatchWinRate)} to {Percent(row.MatchWinRate)}), but the fall lies between {PointCount(low)} and {Points(high)}");
                }
                previous = row;
            }
        }
        return notes;
    }

    private static string Wanted(WinTarget t) =>
        t.Max >= 1f ? $"{Percent(t.Min)} or more"
        : t.Min <= 0f ? $"{Percent(t.Max)} or less{(t.AboveZero ? ", above 0" : "")}"
        : $"{Percent(t.Min)}-{Percent(t.Max)}";

    /// <summary>The table in Markdown, then the verdict.</summary>
    public string Format()
    {
        var sb = new StringBuilder();
        sb.AppendLine("| skill | level | opponent speed | matches | match wins (95% interval) | point wins | shot flight (s) | shots a point | match length (s), mean (min-max) | points lost: out / net / passed | points won by a fire ball |");
        sb.AppendLine("|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (BalanceRow r in Rows)
        {
            sb.Append(CultureInfo.InvariantCulture,
                $"| {r.Skill} | {r.Level} | {r.Speed} | {r.Matches} | {Percent(r.MatchWinRate)} ({Range(r.MatchWinInterval)}) | {Percent(r.PointWinRate)} | {Seconds(r.MeanFlight)} | {r.RallyLength.ToString("0.0", CultureInfo.InvariantCulture)} | {Seconds(r.MeanMatchSeconds, "0")} ({Seconds(r.MinMatchSeconds, "0")}-{Seconds(r.MaxMatchSeconds, "0")}) | {Percent(r.LostOut)} / {Percent(r.LostNet)} / {Percent(r.LostPassed)} | {Percent(r.WonByFire)} |");
            sb.AppendLine();
        }
        sb.AppendLine();
        IReadOnlyList<string> problems = Problems();
        if (problems.Count == 0) sb.AppendLine("On the curve: every target holds.");
        else
        {
            sb.AppendLine("Off the curve:");
            foreach (string p in problems) sb.AppendLine("- " + p);
        }
        IReadOnlyList<string> noise = WithinTheNoise();
        if (noise.Count > 0)
        {
            sb.AppendLine();
            sb.AppendLine("Within the noise (95%):");
            foreach (string n in noise) sb.AppendLine("- " + n);
        }
        return sb.ToString();
    }

    private static string Range((float Low, float High) interval) =>
        (interval.Low * 100f).ToString("0", CultureInfo.InvariantCulture) + "-" + Percent(interval.High);

    /// <summary>A difference of two rates in percentage points.</summary>
    private static string Points(float d)
    {
        string n = PointCount(d);
        return n is "1" or "-1" ? n + " point" : n + " points";
    }

    private static string PointCount(float d)
    {
        string n = (d * 100f).ToString("0", CultureInfo.InvariantCulture);
        return n == "-0" ? "0" : n;
    }

    private static string Percent(float rate) => (rate * 100f).ToString("0", CultureInfo.InvariantCulture) + "%";

    private static string Seconds(float s, string format = "0.00") => s.ToString(format, CultureInfo.InvariantCulture);
}
