using Courtside.Engine;
using Courtside.Game;
using Courtside.Game.Match;
using Courtside.Game.Match.Bot;
using Courtside.Game.Presentation.Coaching;
using Courtside.Game.Tournament;
using Xunit;

namespace Courtside.Tests.Match;

public class BalanceTests
{
    private static MatchResult R(string skill, int level, bool won, int pp, int op, int shots, int flights, float flightSeconds, float seconds) =>
        new(skill, level, Constants.LEVEL_SPEEDS[level - 1], won, pp, op, shots, flights, flightSeconds, seconds);

    [Fact]
    public void The_report_sums_rates_and_means_over_matches_shots_and_points()
    {
        var report = new BalanceReport(new[]
        {
            // human at level 1: 3-1 and 2-3; 9 points, 40 shots; 36 shots arrived, 36 s of flight
            R("human", 1, true, 3, 1, 20, 18, 18f, 70f),
            R("human", 1, false, 2, 3, 20, 18, 18f, 110f) with { FireBalls = 2 },
            // perfect at level 1 and 2, listed before the human whatever the input order
            R("perfect", 2, true, 3, 2, 30, 30, 27f, 90f),
            R("perfect", 1, true, 3, 0, 12, 10, 11f, 61f),
        });

        Assert.Equal(new[] { ("perfect", 1), ("perfect", 2), ("human", 1) }, report.Rows.Select(r => (r.Skill, r.Level)));
        BalanceRow human = report.Find("human", 1)!;
        Assert.Equal(2, human.Matches);
        Assert.Equal(0.5f, human.MatchWinRate, 3);
        Assert.Equal(5f / 9f, human.PointWinRate, 3);
        Assert.Equal(1f, human.MeanFlight, 3);
        Assert.Equal(40f / 9f, human.RallyLength, 3);
        Assert.Equal((90f, 70f, 110f), (human.MeanMatchSeconds, human.MinMatchSeconds, human.MaxMatchSeconds));
        Assert.Equal(6, report.Find("perfect", 1)!.Speed);

        string table = report.Format();
        // two of the five points won were fire balls
        Assert.Contains("| human | 1 | 6 | 2 | 50% (9-91%) | 56% | 1.00 | 4.4 | 90 (70-110) | 0% / 0% / 100% | 40% |", table);
    }

    [Fact]
    public void The_report_names_every_way_the_figures_leave_the_curve()
    {
        var results = new List<MatchResult>();
        void Add(string skill, int level, int wins, int of, float flight = 1f, float seconds = 90f)
        {
            for (int i = 0; i < of; i++)
                results.Add(R(skill, level, i < wins, i < wins ? 3 : 1, i < wins ? 1 : 3, 10, 10, 10 * flight, seconds));
        }
        Add("human", 1, 8, 10);          // 80%: fine
        Add("human", 2, 8, 10);          // no fall from level 1
        Add("human", 3, 7, 10);          // 70%: above 60%
        Add("human", 5, 0, 10, seconds: 40f); // never won, and too short
        Add("perfect", 1, 10, 10, flight: 1.4f); // fine rate, shots too slow
        Add("perfect", 5, 5, 10);        // fine

        IReadOnlyList<string> problems = new BalanceReport(results).Problems();

        Assert.Equal(new[]
        {
            "human level 3: match win rate 70%, wanted 35%-60%",
            "human level 5: match win rate 0%, wanted 25% or less, above 0",
            "human: level 2 is won as often as level 1 or more (80% after 80%)",
            "perfect level 1: shots fly 1.40 s on average, wanted 0.80-1.30 s",
            "human level 5: a match lasts 40 s on average, wanted 60-150 s",
        }.Order(StringComparer.Ordinal), problems.Order(StringComparer.Ordinal));
        Assert.Empty(new BalanceReport(results.Where(r => r.Skill == "perfect" && r.Level == 5)).Problems());
        Assert.Contains("Off the curve:", new BalanceReport(results).Format());
    }

    [Fact]
    public void Win_rates_carry_their_interval_and_steps_and_bounds_the_matches_cannot_settle_are_named()
    {
        // score intervals at the edges a plain standard error gets wrong: all won, none won, one in two
        Assert.Equal((0.490f, 0.943f), Rounded(RateInterval.Wilson(8, 10)));
        Assert.Equal((0.963f, 1f), Rounded(RateInterval.Wilson(100, 100)));
        Assert.Equal((0f, 0.088f), Rounded(RateInterval.Wilson(0, 40)));
        Assert.Equal((0f, 1f), RateInterval.Wilson(0, 0));

        var results = new List<MatchResult>();
        void Add(string skill, int level, int wins, int of = 100)
        {
            for (int i = 0; i < of; i++)
                results.Add(R(skill, level, i < wins, i < wins ? 3 : 1, i < wins ? 1 : 3, 10, 10, 10f, 90f));
        }
        Add("perfect", 1, 99);
        Add("perfect", 2, 98);   // falls, but by less than the noise
        Add("human", 1, 91);
        Add("human", 2, 79);     // 12 points down: told apart at 100 matches
        Add("human", 4, 30);     // no level 3 played: 2 to 4 is not a step
        Add("human", 5, 25);     // falls within the noise, and sits on its 25% bound
        var report = new BalanceReport(results);

        Assert.Equal((0.021f, 0.219f), Rounded(RateInterval.Difference(0.91f, report.Find("human", 1)!.MatchWinInterval, 0.79f, report.Find("human", 2)!.MatchWinInterval)));
        Assert.Empty(report.Problems());
        Assert.Equal(new[]
        {
            "human level 5: 25% (18-34%) may lie either side of 25%",
            "perfect level 1: 99% (95-100%) may lie either side of 95%",
            "perfect: level 2 falls 1 point from level 1 (99% to 98%), but the fall lies between -4 and 6 points",
            "human: level 5 falls 5 points from level 4 (30% to 25%), but the fall lies between -7 and 17 points",
        }.Aggregate((x, y) => x + "\n" + y), string.Join("\n", report.WithinTheNoise()));
        string text = report.Format();
        Assert.Contains("| perfect | 1 | 6 | 100 | 99% (95-100%) | 75% |", text);
        Assert.Contains("On the curve: every target holds.", text);
        Assert.Contains("Within the noise (95%):", text);
    }

    private static (float, float) Rounded((float Low, float High) i) => (MathF.Round(i.Low, 3), MathF.Round(i.High, 3));

    [Theory]
    [InlineData("perfect")]
    [InlineData("HUMAN")]
    public void Skills_are_found_by_name_in_any_case_and_unknown_names_are_not(string name)
    {
        BotSkill skill = BotSkill.Find(name)!;
        Assert.Equal(name.ToLowerInvariant(), skill.Name);
        Assert.Null(BotSkill.Find("wizard"));
        Assert.Equal(BotSkill.All.Count, BotSkill.All.Select(s => s.Name).Distinct(StringComparer.Ordinal).Count());
        Assert.Equal("perfect, human", BotSkill.Names);
    }

    /// <summary>
    /// Plays one match with a skill and adds, for every return it made, the time from the reach ring
    /// showing to its press. <paramref name="botFirst"/> attaches the bot before the scene loads, as the
    /// window does, so it updates before the scene's character.
    /// </summary>
    private static void PressDelays(BotSkill skill, int seed, List<float> delays, List<float>? depths = null, float fps = 60f, bool botFirst = false)
    {
        var store = new MemoryStore();
        store.SetInt(StoreKeys.TournamentMatchNumber, 1);
        store.SetInt(CoachingPanel.SeenKey, 1);
        World world = GameApp.CreateWorld(store, seed);
        world.Log.Capture = true;
        AutoPlayer? early = botFirst ? AutoPlayer.Attach(world, skill) : null;
        world.Scenes.LoadImmediately(1);
        AutoPlayer bot = early ?? AutoPlayer.Attach(world, skill);
        float ringAt = -1f;
        bool held = false;
        for (int frame = 0; bot.matchesFinished == 0 && frame < fps * 300; frame++)
        {
            world.Step(1f / fps);
            Player? player = world.FindObjectOfType<GameManager>()?.player;
            if (player == null) continue;
            bool ring = player.RangeShown && !player.showBar;
            if (ring && ringAt < 0) ringAt = world.Time.time;
            if (!ring) ringAt = -1f;
            bool nowHeld = player.canShoot && player.lastFillAmount < 0f;
            if (nowHeld && !held && ringAt >= 0)
            {
                delays.Add(world.Time.time - ringAt);
                depths?.Add(player.BallScript!.transform.position.Z - player.transform.position.Z);
            }
            held = nowHeld;
        }
        Assert.Equal(1, bot.matchesFinished);
        Assert.Equal(0, world.Log.ExceptionCount);
    }

    [Fact]
    public void The_human_presses_a_human_reaction_after_the_ring_and_the_perfect_bot_where_it_means_to()
    {
        var human = new List<float>();
        var perfect = new List<float>();
        var depths = new List<float>();
        for (int seed = 21; seed < 30 && (human.Count < 8 || perfect.Count < 8); seed++)
        {
            if (human.Count < 8) PressDelays(BotSkill.Human, seed, human);
            if (perfect.Count < 8) PressDelays(BotSkill.Perfect, seed, perfect, depths);
        }

        Assert.True(human.Count >= 8 && perfect.Count >= 8, $"{human.Count} and {perfect.Count} presses");
        Assert.InRange(human.Average(), 0.17f, 0.3f);
        Assert.True(human.Max() - human.Min() > 0.05f, "the reaction varies from shot to shot");
        // the bot that reads the ball meets it at the character's line, give or take its small wander
        Assert.All(depths, d => Assert.InRange(d, BotSkill.Perfect.TimingBias - 4 * BotSkill.Perfect.TimingSpread - 0.2f, BotSkill.Perfect.TimingBias + 4 * BotSkill.Perfect.TimingSpread + 0.2f));
    }

    [Fact]
    public void The_human_reacts_as_fast_at_a_low_frame_rate_as_at_a_high_one()
    {
        // a person's press is read by the first frame after it; a hand that noticed the ring a frame
        // late, or fed its press a frame late, lost a frame or two of its reach at every return
        static float Median(List<float> xs) => xs.Order().ElementAt(xs.Count / 2);
        var fast = new List<float>();
        var slow = new List<float>();
        for (int seed = 41; seed < 60 && (fast.Count < 30 || slow.Count < 30); seed++)
        {
            if (fast.Count < 30) PressDelays(BotSkill.Human, seed, fast, fps: 60f);
            if (slow.Count < 30) PressDelays(BotSkill.Human, seed, slow, fps: 20f, botFirst: true);
        }

        Assert.True(fast.Count >= 30 && slow.Count >= 30, $"{fast.Count} and {slow.Count} presses");
        // at 20 frames a second a press waits half a frame on average to be read, nothing more
        Assert.InRange(Median(slow) - Median(fast), -0.03f, 0.05f);
        Assert.InRange(Median(slow), BotSkill.Human.ReactionMean - 0.03f, BotSkill.Human.ReactionMean + 0.08f);
    }

    [Fact]
    public void A_match_in_which_no_shot_is_played_is_reported_stuck_instead_of_running_on()
    {
        // a bar that never moves: the bot waits for it for ever and the first serve never comes
        static void StillBar(World w)
        {
            Player p = w.FindObjectOfType<Player>(includeInactive: true)!;
            p.powerbarSpeedMin = p.powerbarSpeedMax = 0f;
        }

        var e = Assert.Throws<InvalidOperationException>(() => BalanceRun.PlayMatch(BotSkill.Human, 1, seed: 5, StillBar));
        Assert.Contains("no shot for", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_balance_run_repeats_exactly_and_plays_the_level_it_says()
    {
        IReadOnlyList<MatchResult> first = BalanceRun.Play(new[] { BotSkill.Human }, 1, runSeed: 4, parallelism: 2);
        IReadOnlyList<MatchResult> again = BalanceRun.Play(new[] { BotSkill.Human }, 1, runSeed: 4, parallelism: 1);

        Assert.Equal(first, again);
        Assert.Equal(Constants.LEVEL_SPEEDS, first.Select(r => r.Speed));
        Assert.All(first, r => Assert.True(r.PlayerPoints == 3 || r.OpponentPoints == 3));
        Assert.All(first, r => Assert.True(r.Shots >= r.PlayerPoints + r.OpponentPoints && r.Flights > 0 && r.Seconds > 10f, r.ToString()));
        Assert.Equal(new[] { 0, 3, 17, 25, 31 }, Enumerable.Range(1, 5).Select(BalanceRun.FirstTournamentOf));
    }
}
