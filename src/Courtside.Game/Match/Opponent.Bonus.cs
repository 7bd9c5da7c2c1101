namespace Courtside.Game.Match;

public sealed partial class Opponent
{
    /// <summary>
    /// In the bonus round the opponent carries a target: every ball it reaches breaks it and earns
    /// the user a diamond. In a match it carries none and nothing happens.
    /// </summary>
    partial void OnBonusReturn()
    {
        Target? carried = gameObject.GetComponentInChildren<Target>();
        if (carried == null || !carried.isActiveAndEnabled) return;
        carried.Hit();
        FindObjectOfType<GameManager>()?.AddBonus();
    }
}
