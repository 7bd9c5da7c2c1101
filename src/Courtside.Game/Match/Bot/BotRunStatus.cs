namespace Courtside.Game.Match.Bot;

/// <summary>Where a bot's run stands after a frame.</summary>
public enum BotRunStatus
{
    Playing,
    /// <summary>The matches asked for are played (and the last one is in the save), or none is left.</summary>
    Done,
    /// <summary>A match has run far longer than any real one: the run fails.</summary>
    Stuck,
}
