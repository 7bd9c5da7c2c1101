using Courtside.Engine;
using Courtside.Game.Tournament;

namespace Courtside.Game.Match.Bot;

/// <summary>
/// Plays the balance matches: for each skill and each level of the ladder, matches against that
/// level's opponent, every one in a fresh world seeded from its place in the run, so a run repeats
/// exactly and its matches can be played side by side.
/// </summary>
public static class BalanceRun
{
    /// <summary>
    /// Matches per level and skill. At 100 a rate near half is known to some ±10 points (95%), and
    /// two levels 12-14 points apart are told apart; at 40 it took 20 or more. Twice as many (some
    /// 5 minutes a run) would still not tell apart the steps that are only a few points apart.
    /// </summary>
    public const int DefaultMatches = 100;
    /// <summary>A match in which no shot leaves a racket for this much game time is stuck.</summary>
    public const float StallSeconds = 120f;
    /// <summary>
    /// A match still going after this much game time is reported too: long rallies between two sides
    /// that rarely miss are play, not a hang, but a run has to end.
    /// </summary>
    public const float MaxMatchSeconds = 3600f;
    private const float Frame = 1f / 60f;

    /// <summary>The first tournament of a level (1..5): the ladder's speed for that level.</summary>
    public static int FirstTournamentOf(int level)
    {
        int index = 0;
        for (int l = 1; l < level; l++) index += Constants.LEVEL_COUNTS[l - 1];
        return index;
    }

    public static int LevelCount => Constants.LEVEL_COUNTS.Count;

    /// <summary>The seed of one match of a run: every match gets its own, whatever order they are played in.</summary>
    public static int SeedOf(int runSeed, int skillIndex, int level, int match) =>
        unchecked(((runSeed * 31 + skillIndex) * 31 + level) * 1009 + match);

    /// <summary>
    /// One match of a skill at a level, played by the bot in the game scene as it ships: the next
    /// match of a tournament already under way, so it starts without the menu. Throws when the match
    /// hangs or a behaviour threw. <paramref name="tune"/> may change the scene's tuning before play
    /// (trying values out without rebuilding).
    /// </summary>
    public static MatchResult PlayMatch(BotSkill skill, int level, int seed, Action<World>? tune = null)
    {
        var store = new MemoryStore();
        store.SetInt(StoreKeys.Tournament, FirstTournamentOf(level));
        store.SetInt(StoreKeys.TournamentMatchNumber, 1);
        // a player who has played before: no first-match lesson in the way
        store.SetInt(Presentation.Coaching.CoachingPanel.SeenKey, 1);
        World world = GameApp.CreateWorld(store, seed);
        world.Scenes.LoadImmediately(1);
        tune?.Invoke(world);
        AutoPlayer.Attach(world, skill);
        MatchStats? stats = null;
        int shots = -1;
        float lastShotAt = 0f;
        while (stats == null || !stats.over)
        {
            world.Step(Frame);
            stats ??= world.FindObjectOfType<GameManager>()?.stats;
            if (world.Log.ExceptionCount > 0)
                throw new InvalidOperationException($"balance: {skill.Name} level {level} seed {seed}: a behaviour threw");
            if (stats != null && stats.rallyShots != shots)
            {
                shots = stats.rallyShots;
                lastShotAt = world.Time.time;
            }
            if (world.Time.time - lastShotAt > StallSeconds)
                throw new InvalidOperationException($"balance: {skill.Name} level {level} seed {seed}: no shot for {StallSeconds:0} s");
            if (world.Time.time > MaxMatchSeconds)
                throw new InvalidOperationException($"balance: {skill.Name} level {level} seed {seed}: the match ran past {MaxMatchSeconds:0} s");
        }
        return MatchResult.From(skill.Name, level, stats);
    }

    /// <summary>Every match of a run, in a fixed order (skill, level, match) whatever the parallelism.</summary>
    public static IReadOnlyList<MatchResult> Play(IReadOnlyList<BotSkill> skills, int matchesPerLevel, int runSeed, int parallelism = 1, Action<World>? tune = null)
    {
        var jobs = new List<(BotSkill skill, int skillIndex, int level, int match)>();
        for (int s = 0; s < skills.Count; s++)
            for (int level = 1; level <= LevelCount; level++)
                for (int m = 0; m < matchesPerLevel; m++)
                    jobs.Add((skills[s], IndexOf(skills[s]), level, m));
        var results = new MatchResult[jobs.Count];
        Parallel.For(0, jobs.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, parallelism) }, i =>
        {
            var (skill, skillIndex, level, match) = jobs[i];
            results[i] = PlayMatch(skill, level, SeedOf(runSeed, skillIndex, level, match), tune);
        });
        return results;
    }

    private static int IndexOf(BotSkill skill)
    {
        for (int i = 0; i < BotSkill.All.Count; i++)
            if (BotSkill.All[i].Name == skill.Name) return i;
        return BotSkill.All.Count;
    }
}
