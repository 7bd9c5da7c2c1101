using System.Globalization;
using Courtside.Engine;
using Courtside.Game.Scenes;
using Courtside.Game.Tournament.Results;

namespace Courtside.Game.Match.Bot;

/// <summary>
/// The automatic player's run through the ladder: attaches the bot, counts its finished matches and
/// says when a run that wants N of them is done, or when a match has hung. The host only steps the
/// world and asks after each frame.
/// </summary>
public sealed class BotMatchRun
{
    /// <summary>A match that runs longer than this much game time is stuck: the run fails.</summary>
    public const float MaxMatchGameSeconds = 600f;

    private readonly World _world;
    private readonly int? _wanted;
    private int _matchesSeen;
    /// <summary>Enough matches are played; the run ends once the last one's results are in the save.</summary>
    private bool _awaitingResults;
    private float _matchStartedAt;

    /// <summary>Attaches the bot to a world whose start-up scene is loaded.</summary>
    /// <param name="world">The world the bot plays in.</param>
    /// <param name="skill">How it plays points; null is the default skill.</param>
    /// <param name="wanted">Stop after this many finished matches; null plays on.</param>
    public BotMatchRun(World world, BotSkill? skill, int? wanted)
    {
        _world = world;
        _wanted = wanted;
        Bot = AutoPlayer.Attach(world, skill);
        _matchStartedAt = world.Time.time;
    }

    public AutoPlayer Bot { get; }
    /// <summary>Why the run is <see cref="BotRunStatus.Stuck"/>; null otherwise.</summary>
    public string? Problem { get; private set; }

    /// <summary>Call after each frame.</summary>
    public BotRunStatus AfterStep()
    {
        if (Bot.nothingLeftToPlay) return BotRunStatus.Done;
        if (_wanted is not int wanted) return BotRunStatus.Playing;
        if (_awaitingResults)
        {
            // the last match moves the ladder only once the results scene has opened
            if (_world.FindObjectOfType<DanceScene>() is not { duration: > 0 }) return BotRunStatus.Playing;
            return Finished();
        }
        if (Bot.matchesFinished > _matchesSeen)
        {
            // the bot goes on through the results (and the bonus round) to the next match itself,
            // so the run climbs the ladder from the save it started with
            _matchesSeen = Bot.matchesFinished;
            _matchStartedAt = _world.Time.time;
            if (_matchesSeen < wanted) return BotRunStatus.Playing;
            if (_world.Scenes.Find(GameScenes.ResultsName) != null)
            {
                _awaitingResults = true;
                return BotRunStatus.Playing;
            }
            return Finished();
        }
        if (_world.Time.time - _matchStartedAt > MaxMatchGameSeconds)
        {
            Problem = $"Runner: match {_matchesSeen + 1} has run for more than {MaxMatchGameSeconds.ToString(CultureInfo.InvariantCulture)} s of game time; stopping";
            return BotRunStatus.Stuck;
        }
        return BotRunStatus.Playing;
    }

    private BotRunStatus Finished()
    {
        _world.Log.Info($"Runner: {_matchesSeen} matches finished");
        return BotRunStatus.Done;
    }
}
