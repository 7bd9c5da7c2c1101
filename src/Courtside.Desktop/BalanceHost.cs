using Courtside.Game.Match.Bot;

namespace Courtside.Desktop;

/// <summary>
/// --balance: plays the balance matches of every skill (or the one named) at every level, without a
/// window, and prints the table with its verdict. The same seed gives the same table.
/// </summary>
public sealed class BalanceHost : IHost
{
    private readonly HostOptions _options;
    private readonly TextWriter _out;

    public BalanceHost(HostOptions options, TextWriter? output = null)
    {
        _options = options;
        _out = output ?? Console.Out;
    }

    public int Run()
    {
        IReadOnlyList<BotSkill> skills = _options.BotSkill is string name ? new[] { BotSkill.Find(name)! } : BotSkill.All;
        int matches = _options.Matches ?? BalanceRun.DefaultMatches;
        int seed = _options.Seed ?? 1;
        // the matches are independent worlds; leave some of the machine to everything else
        int parallelism = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);
        IReadOnlyList<MatchResult> results;
        try { results = BalanceRun.Play(skills, matches, seed, parallelism); }
        catch (AggregateException e)
        {
            foreach (Exception inner in e.Flatten().InnerExceptions) Console.Error.WriteLine("Courtside: " + inner.Message);
            return 1;
        }
        _out.WriteLine($"Balance: {matches} matches per level and skill, seed {seed}");
        _out.WriteLine();
        _out.Write(new BalanceReport(results).Format());
        return 0;
    }
}
