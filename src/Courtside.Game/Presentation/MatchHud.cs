using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Art;
using Courtside.Game.Match;
using Courtside.Game.Presentation.UiAnimation;
using static Courtside.Game.Presentation.HudKit;

namespace Courtside.Game.Presentation;

/// <summary>
/// The match screen: scoreboard, start and game panels, hints, power bar, praise, banners, the
/// countdown, confetti, the finger trail, the pause panel and the scene curtain. Every object is
/// named after the field that will refer to it, so scripts and the log can find it. The match and
/// the bonus round both build it; the scene builders wire it to their controllers.
/// </summary>
public sealed class MatchHud
{
    /// <summary>The phrases of serve praise, from a decent serve up to a diamond one.</summary>
    public static List<TextState> PraiseTiers() => new()
    {
        new(0.3f, Color.FromHex(0x8FE3FF), "Nice!", "Good!", "Solid!"),
        new(0.6f, Color.FromHex(0x5CFF8A), "Great!", "Sweet!", "Strong!"),
        new(0.8f, Color.FromHex(0xFFB52E), "Awesome!", "Boom!", "Power!"),
        new(0.95f, Color.FromHex(0xFF4FA0), "PERFECT!", "UNREAL!", "LEGEND!"),
    };

    private static readonly Color[] ConfettiColors =
    {
        Color.FromHex(0xFF4F81), Color.FromHex(0xFFD23F), Color.FromHex(0x3DDC84),
        Color.FromHex(0x29C5FF), Color.FromHex(0xB388FF), Color.FromHex(0xFF9F43), Color.White,
    };

    // ---- screen pieces
    public GameObject hudRoot = null!;
    public GameObject scoreObject = null!;
    public GameObject matchLabel = null!;
    public GameObject scoreTexts = null!;
    public Text playerPointsLabel = null!, opponentPointsLabel = null!;
    public Animator playerPointsAnim = null!, opponentPointsAnim = null!;
    public Animator startPanel = null!;
    public GameObject swipeShoot = null!;
    public GameObject gamePanel = null!;
    public Button pauseButton = null!;
    public Animator swipeLabel = null!;
    public Animator indicator = null!;
    public Image indicatorFill = null!;
    public WorldAnchoredUi indicatorAnchor = null!;
    public EncouragingText encouragingTexts = null!;
    public Animator diamondEffect = null!;
    public Animator matchPoint = null!;
    /// <summary>Under "MATCH POINT!": whose it is.</summary>
    public Text? matchPointWhose;
    public Animator countDown = null!;
    public List<GameObject> confetti = new();
    public FingerTrail fingerTrail = null!;
    public Animator pausePanel = null!;
    public Button resumeButton = null!;
    public Button mainMenuButton = null!;
    public Animator transition = null!;
    // ---- bonus round pieces (only when built for it)
    public Text? diamondsLabel;
    /// <summary>The round's goal beside the counter ("/3").</summary>
    public Text? diamondsGoalLabel;
    public Animator? diamondLabelAnim;
    public Animator? bonuspopup;
    public Text? bonuspopupLabel;

    // ---- world markers
    public Animator? rangeCircle;
    public Transform? arrowHolder;
    public Animator? playerArrow;
    public Animator? opponentArrow;

    // ---- sounds
    public AudioSource countdownBeep = null!;
    public AudioSource? hitAudio, opponentHitAudio, fireBallAudio, scorePointAudio, losePointAudio, matchPointAudio;
    public RandomPitch? hitPitch, opponentHitPitch;

    private ControlsHint? _controlsHint;

    /// <summary>Builds the screen under the scene's canvas, plus an overlay canvas for the pause panel and the curtain.</summary>
    public static MatchHud Build(World world, RectTransform canvasRoot, bool bonus = false)
    {
        var hud = new MatchHud();
        RectTransform root = Fill(world, "hudRoot", canvasRoot.transform);
        hud.hudRoot = root.gameObject;
        hud.BuildScoreboard(world, root.transform);
        hud.BuildStartPanel(world, root.transform);
        hud.BuildGamePanel(world, root.transform);
        hud.BuildSwipeHint(world, root.transform);
        hud.BuildPowerBar(world, root.transform);
        hud.BuildPraise(world, root.transform);
        hud.BuildDiamondEffect(world, root.transform);
        hud.BuildMatchPoint(world, root.transform);
        hud.BuildCountdown(world, root.transform);
        if (bonus) hud.BuildBonusPieces(world, root.transform);
        hud.BuildConfetti(world, root.transform);
        hud.BuildFingerTrail(world, root.transform);

        GameObject overlay = world.CreateObject("Overlay canvas");
        overlay.layer = "UI";
        overlay.AddComponent<Canvas>().sortingOrder = 50;
        RectTransform overlayRoot = overlay.AddComponent<RectTransform>().Stretch();
        hud.BuildPausePanel(world, overlayRoot.transform);
        hud.BuildTransition(world, overlayRoot.transform);
        return hud;
    }

    private void BuildScoreboard(World world, Transform parent)
    {
        Image board = Card(world, "scoreObject", parent, radius: 40);
        board.GetComponent<RectTransform>()!.Anchor(0.5f, 0, 0.5f, 0, 660, 176, 0, 26);
        scoreObject = board.gameObject;

        Text title = Label(world, "matchLabel", board.transform, "", 54, Color.White);
        title.GetComponent<RectTransform>()!.Stretch(24, 16, 24, 62);
        matchLabel = title.gameObject;
        Text rule = Label(world, "matchLabel caption", title.transform, "FIRST TO 3 POINTS WINS", 30, Colors.Gold);
        rule.GetComponent<RectTransform>()!.Anchor(0.5f, 1, 0.5f, 0, 600, 44, 0, 4);

        RectTransform scores = Fill(world, "scoreTexts", board.transform);
        scoreTexts = scores.gameObject;
        // the match shows the board when it starts, and the scores (in place of the title) at the first hit
        scoreObject.SetActive(false);
        scoreTexts.SetActive(false);
        (playerPointsLabel, playerPointsAnim) = Badge(world, scores.transform, "playerPoints", "YOU", Colors.Player, left: true);
        (opponentPointsLabel, opponentPointsAnim) = Badge(world, scores.transform, "opponentPoints", "RIVAL", Colors.Opponent, left: false);
        Text vs = Label(world, "versus", scores.transform, "VS", 52, Colors.Soft);
        vs.GetComponent<RectTransform>()!.Anchor(0.5f, 0.5f, 0.5f, 0.5f, 200, 70, 0, -14);
        Text first = Label(world, "versus caption", scores.transform, "FIRST TO 3", 26, Colors.Gold);
        first.GetComponent<RectTransform>()!.Anchor(0.5f, 0.5f, 0.5f, 0.5f, 220, 40, 0, 40);
    }

    private static (Text, Animator) Badge(World world, Transform parent, string prefix, string name, Color color, bool left)
    {
        Image badge = Image(world, prefix + "Badge", parent, color, ImageShape.RoundedRect, 30);
        badge.gradientColor = Color.Lerp(color, Color.Black, 0.25f);
        badge.GetComponent<RectTransform>()!.Anchor(left ? 0 : 1, 0.5f, left ? 0 : 1, 0.5f, 200, 144, left ? 18 : -18, 0);
        Text who = Label(world, prefix + " name", badge.transform, name, 26, Color.White);
        who.GetComponent<RectTransform>()!.Anchor(0.5f, 0, 0.5f, 0, 200, 32, 0, 4);
        // the digit sits under its caption and swells about its own centre, never over the caption
        Text points = Label(world, prefix + "Label", badge.transform, "0", 84, Color.White);
        points.outlineColor = Color.FromHex(0x000000, 0.35f);
        points.GetComponent<RectTransform>()!.Anchor(0.5f, 1, 0.5f, 0.5f, 200, 100, 0, -52);
        var pulse = new PulseAnimator("Effect") { flashColor = Colors.Gold, amount = 0.25f };
        Animator anim = Animate(points.gameObject, pulse);
        return (points, anim);
    }

    private void BuildStartPanel(World world, Transform parent)
    {
        RectTransform panel = Fill(world, "startPanel", parent);
        startPanel = Animate(panel.gameObject, PanelAnimator.Triggered(null, "Hide", startVisible: true));

        Image card = Card(world, "swipeShoot", panel.transform, radius: 44);
        card.GetComponent<RectTransform>()!.Anchor(0.5f, 1, 0.5f, 1, 820, 236, 0, -30);
        swipeShoot = card.gameObject;
        Text head = Label(world, "swipeShoot title", card.transform, ControlsHint.SwipeServe, 64, Colors.Gold);
        head.GetComponent<RectTransform>()!.Anchor(0.5f, 0, 0.5f, 0, 700, 80, 40, 30);
        Text tip = Label(world, "swipeShoot tip", card.transform, ControlsHint.SwipeServeTip, 32, Colors.Soft, bold: false);
        tip.GetComponent<RectTransform>()!.Anchor(0.5f, 0, 0.5f, 0, 760, 50, 40, 112);
        Image diamond = Icon(world, "swipeShoot diamond", card.transform, "diamond", Color.FromHex(0x7DF9FF), 44);
        diamond.GetComponent<RectTransform>()!.Anchor(0.5f, 0, 0.5f, 0, 44, 44, -125, 170);
        Text top = Label(world, "swipeShoot diamond tip", card.transform, "Full bar earns a diamond", 28, Color.FromHex(0x7DF9FF), bold: false);
        top.GetComponent<RectTransform>()!.Anchor(0.5f, 0, 0, 0, 400, 44, -92, 170);
        top.alignment = TextAnchor.MiddleLeft;

        // a finger that keeps showing the stroke upwards
        RectTransform finger = Rect(world, "swipeShoot finger", card.transform).Anchor(0, 0.5f, 0.5f, 0.5f, 140, 200, 90, 0);
        Image track = Image(world, "swipeShoot track", finger.transform, Color.FromHex(0xFFFFFF, 0.16f), ImageShape.RoundedRect, 20);
        track.GetComponent<RectTransform>()!.Anchor(0.5f, 0.5f, 0.5f, 0.5f, 40, 170);
        Image dot = Image(world, "swipeShoot dot", finger.transform, Color.White, ImageShape.Circle);
        dot.outlineColor = Colors.Gold;
        dot.outlineWidth = 5;
        RectTransform dotRect = dot.GetComponent<RectTransform>()!.Anchor(0.5f, 0.5f, 0.5f, 0.5f, 56, 56, 0, 60);
        Animate(finger.gameObject, new HintAnimator("Play") { mover = dotRect, sweep = new Vector2(0, -120), duration = 1.4f, loop = true });
        swipeShoot.SetActive(false);
        _controlsHint = world.CreateObject("controlsHint", parent).AddComponent<ControlsHint>();
        _controlsHint.serveTitle = head;
        _controlsHint.serveTip = tip;
        _controlsHint.finger = finger.gameObject;
    }

    private void BuildGamePanel(World world, Transform parent)
    {
        RectTransform panel = Fill(world, "gamePanel", parent);
        gamePanel = panel.gameObject;
        pauseButton = Button(world, "pauseButton", panel.transform, Color.White, "pause", null, Colors.Ink);
        pauseButton.GetComponent<RectTransform>()!.Anchor(1, 0, 1, 0, 120, 120, -34, 30);
        // the hit key must never press it: the pause key pauses
        pauseButton.navigable = false;
        gamePanel.SetActive(false);
    }

    private void BuildSwipeHint(World world, Transform parent)
    {
        Image card = Card(world, "swipeLabel", parent, radius: 40);
        card.GetComponent<RectTransform>()!.Anchor(0.5f, 1, 0.5f, 1, 640, 170, 0, -70);
        Text text = Label(world, "swipeLabel text", card.transform, ControlsHint.SwipeHit, 60, Colors.Gold);
        if (_controlsHint != null) _controlsHint.hitText = text;
        text.GetComponent<RectTransform>()!.Anchor(0.5f, 0, 0.5f, 0, 600, 76, 0, 14);
        Image track = Image(world, "swipeLabel track", card.transform, Color.FromHex(0xFFFFFF, 0.16f), ImageShape.RoundedRect, 18);
        track.GetComponent<RectTransform>()!.Anchor(0.5f, 1, 0.5f, 1, 420, 36, 0, -24);
        Image dot = Image(world, "swipeLabel dot", card.transform, Color.White, ImageShape.Circle);
        dot.outlineColor = Colors.Gold;
        dot.outlineWidth = 5;
        RectTransform dotRect = dot.GetComponent<RectTransform>()!.Anchor(0.5f, 1, 0.5f, 1, 54, 54, -190, -16);
        swipeLabel = Animate(card.gameObject, new HintAnimator("Play") { mover = dotRect, sweep = new Vector2(380, 0), duration = 1.6f });
        card.gameObject.SetActive(false);
    }

    private void BuildPowerBar(World world, Transform parent)
    {
        RectTransform bar = Rect(world, "indicator", parent).Anchor(0, 0, 0.5f, 0.5f, BarWidth, BarHeight);
        Image frame = Card(world, "indicator frame", bar.transform, Colors.Panel, 30);
        frame.GetComponent<RectTransform>()!.Stretch();
        Image fill = Image(world, "indicatorFill", frame.transform, PowerBarAnimator.Low, ImageShape.RoundedRect, 22);
        fill.GetComponent<RectTransform>()!.Stretch(10, 10, 10, 10);
        fill.fillMethod = FillMethod.Vertical;
        fill.fillOrigin = 0;
        fill.fillAmount = 0;
        indicatorFill = fill;
        // the power and diamond zones, marked on the bar
        Tick(world, frame.transform, 0.8f, Color.FromHex(0xFFFFFF, 0.75f));
        Tick(world, frame.transform, 0.95f, Color.FromHex(0x7DF9FF, 0.95f));
        Image gem = Icon(world, "indicator diamond", bar.transform, "diamond", Color.FromHex(0x7DF9FF), 46);
        gem.GetComponent<RectTransform>()!.Anchor(0.5f, 0, 0.5f, 1, 46, 46, 0, -8);
        Text label = Label(world, "indicator label", bar.transform, "POWER", 30, Color.White);
        // the bar floats over a bright court: an outline keeps the caption readable on any of them
        label.outlineColor = Colors.Ink;
        label.GetComponent<RectTransform>()!.Anchor(0.5f, 1, 0.5f, 0, 160, 40, 0, 8);

        indicatorAnchor = bar.gameObject.AddComponent<WorldAnchoredUi>();
        indicatorAnchor.worldOffset = new Vector3(0, 1.05f, 0);
        indicatorAnchor.screenOffset = new Vector2(170, 10);
        indicator = Animate(bar.gameObject, new PowerBarAnimator { fill = fill });
    }

    private const float BarWidth = 64, BarHeight = 290;

    private static void Tick(World world, Transform frame, float at, Color color)
    {
        Image tick = Image(world, $"indicator mark {at:0.00}", frame, color, ImageShape.Rect);
        RectTransform rt = tick.GetComponent<RectTransform>()!;
        // the fill runs inside a 10-unit inset, so the mark sits on the same scale
        rt.anchorMin = new Vector2(0, 0);
        rt.anchorMax = new Vector2(1, 0);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(-4, 4);
        rt.anchoredPosition = new Vector2(0, 10 + (BarHeight - 20) * (1 - at));
    }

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
        text.GetComponent<RectTransform>()!.Stretch(140, 10, 140, 70);
        Text whose = Label(world, "matchPoint whose", ribbon.transform, "", 46, Colors.Ink);
        whose.shadow = false;
        whose.GetComponent<RectTransform>()!.Anchor(0.5f, 1, 0.5f, 1, 720, 60, 0, -18);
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
        Image tag = Image(world, "countDown caption", disc.transform, Colors.Opponent, ImageShape.RoundedRect, 26);
        tag.GetComponent<RectTransform>()!.Anchor(0.5f, 1, 0.5f, 0.5f, 300, 58, 0, 0);
        Text caption = Label(world, "countDown caption text", tag.transform, "RIVAL SERVES", 32, Color.White);
        caption.GetComponent<RectTransform>()!.Stretch();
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

    private void BuildConfetti(World world, Transform parent)
    {
        // cannons along the bottom and the sides, fired one after another
        Vector2[] spots = { new(0.12f, 0.95f), new(0.88f, 0.95f), new(0.3f, 1f), new(0.7f, 1f), new(0.5f, 1f) };
        var rng = new GameRandom(17); // the look of the pieces, not the game's dice
        for (int s = 0; s < spots.Length; s++)
        {
            RectTransform burst = Rect(world, $"confetti {s + 1}", parent).Anchor(spots[s].X, spots[s].Y, 0.5f, 0.5f, 10, 10);
            UiConfetti c = burst.gameObject.AddComponent<UiConfetti>();
            c.spread = spots[s].X < 0.2f ? 35 : spots[s].X > 0.8f ? 35 : 45;
            for (int i = 0; i < 30; i++)
            {
                Color col = ConfettiColors[rng.Range(0, ConfettiColors.Length)];
                bool round = rng.Range(0, 4) == 0;
                Image piece = Image(world, "piece", burst.transform, col, round ? ImageShape.Circle : ImageShape.RoundedRect, 4);
                float w = round ? 20 : 16 + rng.Range(0, 10), h = round ? 20 : 26 + rng.Range(0, 14);
                piece.GetComponent<RectTransform>()!.Anchor(0.5f, 0.5f, 0.5f, 0.5f, w, h);
                c.pieces.Add(piece);
            }
            burst.gameObject.SetActive(false);
            confetti.Add(burst.gameObject);
        }
    }

    private void BuildFingerTrail(World world, Transform parent)
    {
        RectTransform layer = Fill(world, "fingerTrail", parent);
        fingerTrail = layer.gameObject.AddComponent<FingerTrail>();
        const int count = 14;
        var sprites = new Transform[count];
        // drawn back to front, so the dot under the finger sits on top
        for (int i = count - 1; i >= 0; i--)
        {
            float k = i / (float)(count - 1);
            Image dot = Image(world, $"fingerTrail dot {i}", layer.transform, Color.Lerp(Color.White, Colors.Player, k).WithAlpha(0.95f - 0.75f * k), ImageShape.Circle);
            float size = 52 - 36 * k;
            dot.GetComponent<RectTransform>()!.Anchor(0, 0, 0.5f, 0.5f, size, size);
            dot.gameObject.AddComponent<ScreenPixelSprite>();
            dot.gameObject.SetActive(false);
            sprites[i] = dot.transform;
        }
        fingerTrail.sprites.AddRange(sprites);
        layer.gameObject.SetActive(false);
    }

    private void BuildPausePanel(World world, Transform parent)
    {
        RectTransform panel = Fill(world, "pausePanel", parent);
        Image dim = Image(world, "pausePanel dim", panel.transform, Colors.Dim);
        dim.GetComponent<RectTransform>()!.Stretch();
        dim.raycastTarget = true; // the match behind takes no presses while paused

        Image card = Card(world, "pausePanel card", panel.transform, Color.FromHex(0x14254A, 0.97f), 48);
        card.GetComponent<RectTransform>()!.Anchor(0.5f, 0.5f, 0.5f, 0.5f, 760, 600);
        Image icon = Icon(world, "pausePanel icon", card.transform, "pause", Colors.Gold, 80);
        icon.GetComponent<RectTransform>()!.Anchor(0.5f, 0, 0.5f, 0, 80, 80, 0, 44);
        Text title = Label(world, "pausePanel title", card.transform, "PAUSED", 96, Color.White);
        title.GetComponent<RectTransform>()!.Anchor(0.5f, 0, 0.5f, 0, 700, 110, 0, 130);

        resumeButton = Button(world, "resumeButton", card.transform, Colors.Green, "play", "RESUME", Color.White);
        resumeButton.GetComponent<RectTransform>()!.Anchor(0.5f, 0, 0.5f, 0, 540, 130, 0, 270);
        resumeButton.defaultFocus = true;
        mainMenuButton = Button(world, "mainMenuButton", card.transform, Colors.Soft, "back", "MAIN MENU", Colors.Ink);
        mainMenuButton.GetComponent<RectTransform>()!.Anchor(0.5f, 0, 0.5f, 0, 540, 130, 0, 425);

        pausePanel = Animate(panel.gameObject, new PanelAnimator("Show") { popFrom = 0.88f }, unscaled: true);
    }

    private void BuildTransition(World world, Transform parent)
    {
        Image curtain = Image(world, "transition", parent, Colors.Curtain);
        curtain.GetComponent<RectTransform>()!.Stretch();
        transition = Animate(curtain.gameObject, new TransitionAnimator(), unscaled: true);
    }

    /// <summary>
    /// The markers on the court: the reach ring and the aim arrow at the user's feet, the arrow at
    /// the opponent's. They follow the characters without turning with them.
    /// </summary>
    public void BuildMarkers(World world, Transform player, Transform? opponent)
    {
        indicatorAnchor.target = player;
        GameObject ring = world.CreateObject("rangeCircle");
        var ringFollow = ring.AddComponent<FollowPosition>();
        ringFollow.target = player;
        ringFollow.fixedY = 0.03f;
        ring.transform.localScale = new Vector3(2f, 1, 2f);
        MeshRenderer ringRenderer = ring.AddComponent<MeshRenderer>();
        ringRenderer.mesh = Meshes.Ring(0.43f, 48);
        ringRenderer.material = new Material("reach ring", Color.White, unlit: true);
        rangeCircle = Animate(ring, new RingAnimator());
        ringFollow.Snap();

        GameObject holder = world.CreateObject("arrowHolder");
        var holderFollow = holder.AddComponent<FollowPosition>();
        holderFollow.target = player;
        holderFollow.fixedY = 0.04f;
        holderFollow.Snap();
        holder.transform.localEulerAngles = new Vector3(0, 180, 0);
        arrowHolder = holder.transform;
        GameObject arrow = world.CreateObject("playerArrow", holder.transform);
        arrow.transform.localPosition = new Vector3(0, 0, -1.05f);
        MeshRenderer arrowRenderer = arrow.AddComponent<MeshRenderer>();
        arrowRenderer.mesh = MarkerMeshes.Arrow(1.5f, 0.6f, 0.2f);
        arrowRenderer.material = new Material("aim arrow", Colors.Gold, unlit: true);
        playerArrow = Animate(arrow, new MarkerPopAnimator("Show") { holdTime = 0.5f });

        if (opponent == null) return;
        GameObject oppHolder = world.CreateObject("opponentArrow holder");
        var oppFollow = oppHolder.AddComponent<FollowPosition>();
        oppFollow.target = opponent;
        oppFollow.fixedY = 0.04f;
        oppFollow.Snap();
        GameObject oppArrow = world.CreateObject("arrow", oppHolder.transform);
        oppArrow.transform.localPosition = new Vector3(0, 0, 1.0f);
        oppArrow.transform.localEulerAngles = new Vector3(0, 180, 0); // points at the user's side
        MeshRenderer oppRenderer = oppArrow.AddComponent<MeshRenderer>();
        oppRenderer.mesh = MarkerMeshes.Arrow(1.2f, 0.5f, 0.18f);
        oppRenderer.material = new Material("opponent arrow", Colors.Opponent, unlit: true);
        opponentArrow = Animate(oppArrow, new MarkerPopAnimator("Play"));
    }

    /// <summary>The match's sounds, one source each, named after the fields that play them.</summary>
    public void BuildSounds(World world)
    {
        GameObject root = world.CreateObject("Match sounds");
        countdownBeep.clip = Sounds.CountdownClip;
        countdownBeep.volume = 0.8f;
        (hitAudio, hitPitch) = PitchedSource(world, root.transform, "hitAudio", 0.88f, 1.15f);
        (opponentHitAudio, opponentHitPitch) = PitchedSource(world, root.transform, "opponentHitAudio", 0.8f, 1.02f);
        fireBallAudio = Source(world, root.transform, "fireBallAudio", Sounds.FireBallClip, 0.9f);
        scorePointAudio = Source(world, root.transform, "scorePointAudio", Sounds.PointWonClip, 0.8f);
        losePointAudio = Source(world, root.transform, "losePointAudio", Sounds.PointLostClip, 0.8f);
        matchPointAudio = Source(world, root.transform, "matchPointAudio", Sounds.MatchPointClip, 0.9f);

        crowd = root.AddComponent<CrowdAmbience>();
        crowd.murmur = Source(world, root.transform, "crowdMurmur", Sounds.CrowdMurmurClip, 0f);
        crowd.murmur.loop = true;
        crowd.cheer = Source(world, root.transform, "crowdCheer", Sounds.CrowdCheerClip, 0.55f);
        crowd.groan = Source(world, root.transform, "crowdGroan", Sounds.CrowdGroanClip, 0.55f);
    }

    /// <summary>The stands' sound; it follows the match the game manager runs.</summary>
    public CrowdAmbience? crowd;

    private static AudioSource Source(World world, Transform parent, string name, AudioClip clip, float volume)
    {
        AudioSource a = world.CreateObject(name, parent).AddComponent<AudioSource>();
        a.clip = clip;
        a.volume = volume;
        return a;
    }

    private static (AudioSource, RandomPitch) PitchedSource(World world, Transform parent, string name, float min, float max)
    {
        AudioSource a = Source(world, parent, name, Sounds.BallHitClip, 1f);
        RandomPitch p = a.gameObject.AddComponent<RandomPitch>();
        p.min = min;
        p.max = max;
        p.source = a;
        return (a, p);
    }

    /// <summary>
    /// Hands every piece to the match: the game manager's screen fields and sounds, the user's bar,
    /// ring, hints, arrow, panels and praise, the opponent's arrow and hit sound; the pause and
    /// resume buttons call <see cref="GameManager.Pause"/>.
    /// </summary>
    public void WireTo(GameManager gm, Player? player, Opponent? opponent)
    {
        gm.transition = transition;
        gm.gamePanel = gamePanel;
        gm.fingerTrail = fingerTrail.gameObject;
        gm.swipeLabel = swipeLabel.gameObject;
        gm.swipeShoot = swipeShoot;
        gm.scoreObject = scoreObject;
        gm.countDown = countDown;
        gm.confetti = confetti;
        gm.playerPointsLabel = playerPointsLabel;
        gm.opponentPointsLabel = opponentPointsLabel;
        gm.playerPointsAnim = playerPointsAnim;
        gm.opponentPointsAnim = opponentPointsAnim;
        gm.matchPoint = matchPoint;
        if (crowd != null) crowd.gameManager = gm;
        gm.matchPointWhose = matchPointWhose;
        gm.pausePanel = pausePanel;
        gm.scorePointAudio = scorePointAudio;
        gm.losePointAudio = losePointAudio;
        gm.matchPointAudio = matchPointAudio;
        if (diamondsLabel != null) gm.diamondsLabel = diamondsLabel;
        pauseButton.AddListener(gm.Pause);
        resumeButton.AddListener(gm.Pause);
        PauseKey key = hudRoot.AddComponent<PauseKey>();
        key.manager = gm;
        key.matchScreen = scoreObject;

        if (player != null)
        {
            player.indicator = indicator;
            player.indicatorFill = indicatorFill;
            player.rangeCircle = rangeCircle;
            player.hitAudio = hitAudio;
            player.fireBallAudio = fireBallAudio;
            player.randomPitch = hitPitch;
            player.swipeLabel = swipeLabel;
            player.arrowHolder = arrowHolder;
            player.playerArrow = playerArrow;
            player.startPanel = startPanel;
            player.gamePanel = gamePanel;
            player.scoreTexts = scoreTexts;
            player.matchLabel = matchLabel;
            player.diamondEffect = diamondEffect;
            player.encouragingTexts = encouragingTexts;
        }
        if (opponent != null)
        {
            opponent.arrow = opponentArrow;
            opponent.hitAudio = opponentHitAudio;
            opponent.randomPitch = opponentHitPitch;
        }
    }

    /// <summary>The camera's share: follow and zoom for the manager, follow for the user's serve.</summary>
    public static void WireCamera(GameManager gm, Player? player, CameraMovement camera)
    {
        gm.cameraMovement = camera;
        gm.cameraZoom = camera.GetComponent<Animator>();
        if (player != null) player.cameraMovement = camera;
    }
}
