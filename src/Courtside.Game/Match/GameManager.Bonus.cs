using System.Collections;
using System.Globalization;
using Courtside.Engine;
using Courtside.Game.Tournament;

namespace Courtside.Game.Match;

/// <summary>
/// The bonus-round half of the controller: in the "Bonus" scene the user plays one rally against an
/// opponent carrying a target, and every ball the opponent reaches earns a diamond. The round ends at
/// its goal ("Bonus max" + 3) or with the first point either way; the diamonds are banked, the next
/// round's goal rises by one up to <see cref="maxBonusTargets"/>, and the game scene opens again.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>The goal of a bonus round is the bonus level plus this.</summary>
    public const int BaseBonusGoal = 3;

    // ---- scene ----
    /// <summary>Trigger "Play" shows the end-of-round pop-up.</summary>
    public Animator? bonuspopup;
    /// <summary>"+" and the round's diamonds.</summary>
    public Text? bonuspopupLabel;
    /// <summary>Trigger "Play" bumps the diamond counter.</summary>
    public Animator? diamondLabelAnim;
    /// <summary>The largest goal a bonus round can reach.</summary>
    public int maxBonusTargets = 10;

    private static readonly WaitForSeconds s_popupHold = new(1f);

    /// <summary>The goal of this round, as it stands now ("Bonus max" + 3).</summary>
    public int BonusGoal => Store.GetInt(StoreKeys.BonusMax, 0) + BaseBonusGoal;

    /// <summary>The opponent reached a ball and broke its target: one diamond, and the round ends at the goal.</summary>
    public void AddBonus()
    {
        // the round is over (goal reached or a point made): a ball still flying earns nothing more
        if (resetting) return;
        bonusDiamonds++;
        scorePointAudio?.Play();
        if (diamondsLabel != null && !diamondsLabel.gameObject.activeSelf) diamondsLabel.gameObject.SetActive(true);
        if (bonusDiamonds < BonusGoal)
        {
            StartSequence(UpdateDiamondLabel());
            return;
        }
        resetting = true;
        diamondsLabel?.gameObject.SetActive(false);
        StartSequence(BonusDone());
    }

    /// <summary>Bumps the counter, then shows the new count as the bump peaks.</summary>
    public IEnumerator UpdateDiamondLabel()
    {
        diamondLabelAnim?.SetTrigger("Play");
        yield return s_reaction;
        if (diamondsLabel != null) diamondsLabel.text = bonusDiamonds.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The round's end: bank the diamonds, raise the goal, show the haul, back to the game scene.</summary>
    public IEnumerator BonusDone()
    {
        if (ballScript != null && ballScript.IsAlive) ballScript.inactive = true;
        int total = Store.AddInt(StoreKeys.Diamonds, bonusDiamonds);
        if (bonuspopupLabel != null) bonuspopupLabel.text = "+" + bonusDiamonds.ToString(CultureInfo.InvariantCulture);
        int level = Store.GetInt(StoreKeys.BonusMax, 0);
        if (level < maxBonusTargets - BaseBonusGoal) Store.SetInt(StoreKeys.BonusMax, level + 1);
        Log.Info("Bonus round: +" + bonusDiamonds.ToString(CultureInfo.InvariantCulture) + " diamonds, "
            + total.ToString(CultureInfo.InvariantCulture) + " in all");
        bonuspopup?.SetTrigger("Play");
        yield return s_popupHold;
        transition?.SetTrigger("transition");
        yield return s_quarterSecond;
        World.Scenes.LoadScene(1);
    }

    partial void StartBonusDone() => StartSequence(BonusDone());
}
