namespace Courtside.Game.Match;

/// <summary>
/// Running counts of one match, for the bot's summary and the log. A plain object, so a reader can
/// keep it after the match scene is gone.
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
}
