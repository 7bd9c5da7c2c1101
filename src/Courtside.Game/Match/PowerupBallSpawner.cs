using Courtside.Engine;

namespace Courtside.Game.Match;

/// <summary>
/// Places the power-ups that set a ball on fire. Between points the match asks it for a roll
/// through <see cref="RandomSpawn"/>; the power-ups themselves are not in the game yet, so the roll
/// places nothing and the match plays without fire balls until they arrive.
/// </summary>
public sealed class PowerupBallSpawner : Behaviour
{
    /// <summary>Rolls for a power-up between points: this is where one will be placed on the court.</summary>
    public void RandomSpawn()
    {
    }
}
