using Courtside.Engine;

namespace Courtside.Game.Tournament;

/// <summary>
/// The result of the last match, carried on an object of its own across the load of the results
/// scene, which reads it and removes it.
/// </summary>
public sealed class MatchInfo : Behaviour
{
    /// <summary>True when the user won the match.</summary>
    public bool won = true;
    /// <summary>Player points, " - ", opponent points.</summary>
    public string scoreText = "";

    public static string ScoreText(int playerPoints, int opponentPoints) =>
        playerPoints.ToString(System.Globalization.CultureInfo.InvariantCulture) + " - " +
        opponentPoints.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Creates the record on its own object and keeps it alive across the next load.</summary>
    public static MatchInfo Create(World world, bool won, int playerPoints, int opponentPoints)
    {
        // a record nobody took (no results scene ran) must not be read as this match's
        foreach (MatchInfo old in world.FindObjectsOfType<MatchInfo>(includeInactive: true)) world.Destroy(old.gameObject);
        GameObject host = world.CreateObject("Match info");
        MatchInfo info = host.AddComponent<MatchInfo>();
        info.won = won;
        info.scoreText = ScoreText(playerPoints, opponentPoints);
        world.KeepAlive(host);
        return info;
    }

    /// <summary>Takes the record left by the match: copies it out and removes its object. Null when none.</summary>
    public static (bool won, string scoreText)? Take(World world)
    {
        MatchInfo? info = null;
        foreach (MatchInfo m in world.FindObjectsOfType<MatchInfo>(includeInactive: true)) info = m; // the newest
        if (info == null) return null;
        var result = (info.won, info.scoreText);
        world.Destroy(info.gameObject);
        return result;
    }
}
