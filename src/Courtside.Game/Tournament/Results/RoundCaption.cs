using Courtside.Engine;

namespace Courtside.Game.Tournament.Results;

/// <summary>
/// Names the match just played ("GOLD CUP · SEMI-FINAL"). It reads the ladder when the scene's
/// objects wake, before the results move it.
/// </summary>
public sealed class RoundCaption : Behaviour
{
    public static readonly string[] Rounds = { "QUARTER-FINAL", "SEMI-FINAL", "FINAL" };

    public Text? label;

    protected override void Awake()
    {
        if (label == null) return;
        int t = Store.GetInt(StoreKeys.Tournament, 0);
        int m = Store.GetInt(StoreKeys.TournamentMatchNumber, 0);
        string cup = t >= 0 && t < Constants.TOURNAMENT_NAMES.Count ? Constants.TOURNAMENT_NAMES[t].ToUpperInvariant() : "";
        string round = m >= 0 && m < Rounds.Length ? Rounds[m] : "";
        label.text = cup.Length > 0 && round.Length > 0 ? cup + "  ·  " + round : cup + round;
    }
}
