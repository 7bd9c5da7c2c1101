/*
 * Creates the match screen's short-lived pieces in code and leaves them idle until something else
 * plays them. Each builder makes its objects under the given parent, lays them out, attaches the
 * animator or component that will drive them, and keeps the handles later code needs in fields of
 * this class. Animated pieces wait for a parameter set by name, so a name given here has to match
 * the one the caller sets. In the layout calls the anchor comes first, then the pivot, the size
 * and the offset, with y growing downwards from the top. The bonus builder also needs hudRoot to
 * exist before it runs.
 */
using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Presentation.UiAnimation;
using static Courtside.Game.Presentation.HudKit;

namespace Courtside.Game.Presentation;

/// <summary>The match screen's moments: the praise, the diamond pop, the match point, the countdown, the bonus round's counter and the confetti.</summary>
public sealed partial class MatchHud
{
    /// <summary>
    /// Wires one text object to both its animator and the EncouragingText that drives it. The label
    /// starts empty because ShowText writes the phrase and colour just before it raises "Show", the
    /// same name the PanelAnimator is given here.
    /// </summary>
    private void BuildPraise(World world, Transform parent)
    {
        Text text = Label(world, "encouragingTexts", parent, "", 140, Color.White);
        text.outlineColor = Color.FromHex(0x0B1020, 0.9f);
        text.GetComponent<RectTransform>()!.Anchor(0.5f, 0, 0.5f, 0.5f, 1400, 190, 0, 330);
        Animator anim = Animate(text.gameObject, new PanelAnimator("Show") { popFrom = 0.3f, slide = 50, fadeOutTime = 0.25f });
        encouragingTexts = text.gameObject.AddComponent<EncouragingText>();
        encouragingTexts.anim = anim;
        encouragingTexts.label = text;
        encouragingTexts.duration = 1.1f;
        // The tiers must come in rising order of min, since Choose compares each with the next.
        // With mins of 0.3 and 0.6, a fill of exactly 0.6 still earns the 0.3 tier, because the
        // comparison is strict.
        encouragingTexts.states = PraiseTiers();
    }

    private void BuildDiamondEffect(World world, Transform parent)
    {
        Image pill = Card(world, "diamondEffect", parent, Color.FromHex(0x101C36, 0.9f), 60);
        pill.outlineColor = Color.FromHex(0x7DF9FF, 0.8f);
        // top right, under the pause button: clear of the praise and of the user's character
        pill.GetComponent<RectTransform>()!.Anchor(1, 0, 1, 0, 330, 120, -40, 140);
        Image gem = Icon(world, "diamondEffect icon", pill.transform, "diamond", Color.FromHex(0x7DF9FF), 86);
        gem.GetComponent<RectTransform>()!.Anchor(0, 0.5f, 0.5f, 0.5f, 86, 86, 80);
        Text plus = Label(world, "diamondEffect label", pill.transform, "+1", 80, Colors.Gold);
        plus.GetComponent<RectTransform>()!.Anchor(1, 0.5f, 1, 0.5f, 170, 110, -30);
        // A slamFrom below 1 makes the pill grow into place instead of shrinking from the default
        // 1.8. One play lasts 0.25 + 1.1 + 0.35 = 1.7 s, and the 70 units of rise happen only
        // during the final fade.
        diamondEffect = Animate(pill.gameObject, new BannerAnimator("Play") { rise = 70, holdTime = 1.1f, slamFrom = 0.4f });
    }

    private void BuildMatchPoint(World world, Transform parent)
    {
        Image ribbon = Image(world, "matchPoint", parent, Colors.Gold, ImageShape.RoundedRect, 50);
        ribbon.gradientColor = Color.FromHex(0xFF9F1C);
        ribbon.outlineColor = Color.White;
        ribbon.outlineWidth = 5;
        ribbon.GetComponent<RectTransform>()!.Anchor(0.5f, 0.5f, 0.5f, 0.5f, 1000, 230, 0, -150);
        Image star1 = Icon(world, "matchPoint star left", ribbon.transform, "star", Color.White, 80);
        star1.GetComponent<RectTransform>()!.Anchor(0, 0.5f, 0.5f, 0.5f, 80, 80, 80);
        Image star2 = Icon(world, "matchPoint star right", ribbon.transform, "star", Color.White, 80);
        star2.GetComponent<RectTransform>()!.Anchor(1, 0.5f, 0.5f, 0.5f, 80, 80, -80);
        Text text = Label(world, "matchPoint label", ribbon.transform, "MATCH POINT!", 104, Colors.Ink);
        text.shadow = false;
        // The side margins of 140 keep the words off the stars, which reach 80 + 40 = 120 in from
        // either edge.
        text.GetComponent<RectTransform>()!.Stretch(140, 10, 140, 70);
        Text whose = Label(world, "matchPoint whose", ribbon.transform, "", 46, Colors.Ink);
        whose.shadow = false;
        whose.GetComponent<RectTransform>()!.Anchor(0.5f, 1, 0.5f, 1, 720, 60, 0, -18);
        // Kept in a field because the text starts empty and has to be filled in for each call.
        matchPointWhose = whose;
        matchPoint = Animate(ribbon.gameObject, new BannerAnimator("Show") { holdTime = 1.15f });
    }

    private void BuildCountdown(World world, Transform parent)
    {
        Image disc = Image(world, "countDown", parent, Colors.Panel, ImageShape.Circle);
        disc.outlineColor = Colors.Opponent;
        disc.outlineWidth = 10;
        // off to the side: the 3 s before the rival's serve must not hide either player
        disc.GetComponent<RectTransform>()!.Anchor(0.8f, 0.45f, 0.5f, 0.5f, 260, 260, 0, 0);
        Text digit = Label(world, "countDown label", disc.transform, "3", 180, Color.White);
        digit.GetComponent<RectTransform>()!.Stretch(0, 0, 0, 16);
        // Centred on the disc's bottom edge, so half of the tag's 58 units hang below the circle.
        Image tag = Image(world, "countDown caption", disc.transform, Colors.Opponent, ImageShape.RoundedRect, 26);
        tag.GetComponent<RectTransform>()!.Anchor(0.5f, 1, 0.5f, 0.5f, 300, 58, 0, 0);
        Text caption = Label(world, "countDown caption text", tag.transform, "RIVAL SERVES", 32, Color.White);
        caption.GetComponent<RectTransform>()!.Stretch();
        // Created before the animator, which takes this source as its beep in the next statement.
        countdownBeep = disc.gameObject.AddComponent<AudioSource>();
        countDown = Animate(disc.gameObject, new CountdownAnimator { label = digit, beep = countdownBeep });
    }

    private void BuildBonusPieces(World world, Transform parent)
    {
        Image pill = Card(world, "diamondsLabel holder", parent, radius: 50);
        pill.GetComponent<RectTransform>()!.Anchor(0, 0, 0, 0, 300, 110, 30, 30);
        Image gem = Icon(world, "diamondsLabel icon", pill.transform, "diamond", Color.FromHex(0x7DF9FF), 70);
        gem.GetComponent<RectTransform>()!.Anchor(0, 0.5f, 0.5f, 0.5f, 70, 70, 62);
        Text count = Label(world, "diamondsLabel", pill.transform, "0", 74, Color.White);
        count.GetComponent<RectTransform>()!.Anchor(0, 0.5f, 0.5f, 0.5f, 100, 100, 150);
        diamondsLabel = count;
        diamondLabelAnim = Animate(count.gameObject, new PulseAnimator("Play") { flashColor = Color.FromHex(0x7DF9FF) });
        // Starts at 198, just where the count's box ends (centre 150 plus half of 100), and is
        // left-aligned so the goal reads straight on from the count.
        diamondsGoalLabel = Label(world, "diamondsLabel goal", pill.transform, "/3", 44, Colors.Soft);
        diamondsGoalLabel.alignment = TextAnchor.MiddleLeft;
        diamondsGoalLabel.GetComponent<RectTransform>()!.Anchor(0, 0.5f, 0, 0.5f, 80, 70, 198, 8);
        // the counter's pill comes and goes with the count itself
        ActiveMirror mirror = hudRoot.AddComponent<ActiveMirror>();
        mirror.source = count.gameObject;
        mirror.mirror = pill.gameObject;
        pill.gameObject.SetActive(false);

        Image pop = Card(world, "bonuspopup", parent, radius: 60);
        pop.GetComponent<RectTransform>()!.Anchor(0.5f, 0.5f, 0.5f, 0.5f, 620, 300, 0, -40);
        Image big = Icon(world, "bonuspopup icon", pop.transform, "diamond", Color.FromHex(0x7DF9FF), 150);
        big.GetComponent<RectTransform>()!.Anchor(0, 0.5f, 0.5f, 0.5f, 150, 150, 150);
        bonuspopupLabel = Label(world, "bonuspopupLabel", pop.transform, "+0", 150, Colors.Gold);
        bonuspopupLabel.GetComponent<RectTransform>()!.Anchor(1, 0.5f, 1, 0.5f, 340, 200, -40);
        bonuspopup = Animate(pop.gameObject, new BannerAnimator("Play") { holdTime = 1.4f, slamFrom = 0.3f });
    }

    /// <summary>
    /// Builds five bursts of 30 pieces each and appends them to the confetti list in the order of
    /// the spots: outer left, outer right, inner left, inner right, centre. Running it twice would
    /// add five more bursts rather than replace the first.
    /// </summary>
    private void BuildConfetti(World world, Transform parent)
    {
        // cannons along the bottom and the sides, fired one after another
        Vector2[] spots = { new(0.12f, 0.95f), new(0.88f, 0.95f), new(0.3f, 1f), new(0.7f, 1f), new(0.5f, 1f) };
        // The fixed seed gives the same pieces on every build; adding or reordering draws below
        // changes all that follow.
        var rng = new GameRandom(17); // the look of the pieces, not the game's dice
        for (int s = 0; s < spots.Length; s++)
        {
            RectTransform burst = Rect(world, $"confetti {s + 1}", parent).Anchor(spots[s].X, spots[s].Y, 0.5f, 0.5f, 10, 10);
            UiConfetti c = burst.gameObject.AddComponent<UiConfetti>();
            c.spread = spots[s].X < 0.2f ? 35 : spots[s].X > 0.8f ? 35 : 45;
            for (int i = 0; i < 30; i++)
            {
                Color col = ConfettiColors[rng.Range(0, ConfettiColors.Length)];
                // Range excludes its upper bound, so one value in four makes a circle.
                bool round = rng.Range(0, 4) == 0;
                Image piece = Image(world, "piece", burst.transform, col, round ? ImageShape.Circle : ImageShape.RoundedRect, 4);
                // Circles are 20 by 20; strips are 16 to 25 wide and 26 to 39 high. A circle skips
                // both size draws.
                float w = round ? 20 : 16 + rng.Range(0, 10), h = round ? 20 : 26 + rng.Range(0, 14);
                piece.GetComponent<RectTransform>()!.Anchor(0.5f, 0.5f, 0.5f, 0.5f, w, h);
                c.pieces.Add(piece);
            }
            // Runs once all 30 pieces are sized and listed, and before the burst is switched off.
            c.Prepare();
            burst.gameObject.SetActive(false);
            confetti.Add(burst.gameObject);
        }
    }
}
