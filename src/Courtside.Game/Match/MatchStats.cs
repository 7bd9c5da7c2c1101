namespace Courtside.Game.Match;

/// <summary>
/// Running counts of one match, for the bot's summary, the balance report and the log. A plain
/// object, so a reader can keep it after the match scene is gone.
/// </summary>
public sealed class MatchStats
{
    public int shots;
    /// <summary>The shots by what made them: a swipe of the pointer, the keys, the pad.</summary>
    public int pointerShots, keyShots, padShots;
    public int returns;
    public int outs;
    public int nets;
    public int fireBalls;
    public float startTime = -1f;
    public float endTime = -1f;
    public bool over;
    public bool won;
    public int playerPoints;
    public int opponentPoints;
    public int speed;
    /// <summary>Shots of either side that left the racket (serves included), over the whole match.</summary>
    public int rallyShots;
    /// <summary>Shots that reached the other side's line, and their summed flight time in seconds.</summary>
    public int flights;
    public float flightSeconds;
}
