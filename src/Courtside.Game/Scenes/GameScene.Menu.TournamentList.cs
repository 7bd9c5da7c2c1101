/*
 * Builds the tournament list panel and the three kinds of cell that fill it. BuildTournamentList
 * creates the card, scroller, scrollbar, notice, champion's card and back button, and hands the
 * GameManager the references it needs to drive them. The cells are not built there: HeaderCell,
 * RowCell and FooterCell are passed on inside Templates and make a new object whenever they are
 * called. RowCell builds the looks for the current, won and locked states on top of one another
 * and gives them to its CellViewRow, while NameLabel and SecondLine keep the text of those states
 * aligned. The panel and the back button both start inactive.
 */
using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Match;
using Courtside.Game.Tournament;
using Courtside.Game.Tournament.List;
using static Courtside.Game.Presentation.HudKit;

namespace Courtside.Game.Scenes;

/// <summary>The menu's tournament list: its panel, its rows and the cell views the scroller recycles.</summary>
public static partial class GameScene
{
    private static void BuildTournamentList(World world, Transform root, GameManager gm, AudioSource click)
    {
        RectTransform panel = Fill(world, "cupList", root);
        gm.cupList = panel.gameObject;
        // the card and its back button share a box that the layout shrinks to fit the window
        RectTransform box = Rect(world, "cupList box", panel.transform);

        // The card hangs under the box and not the panel, so it keeps its place relative to the
        // back button when the box is scaled.
        Image card = Card(world, "cupList card", box.transform, MenuTuning.CardFace, 48);
        card.GetComponent<RectTransform>()!.Anchor(0.5f, 0.5f, 0.5f, 0.5f, 1180, 1010, 0, 10);

        // trophy of the saved tournament, beside the heading
        RectTransform cups = Rect(world, "cupDisplay", card.transform).Anchor(0, 0, 0.5f, 0.5f, 120, 120, 110, 90);
        Cup cup = cups.gameObject.AddComponent<Cup>();
        // The three trophies lie on the same spot and are added in this order, so index 0 in
        // cup.cups is bronze, 1 is silver and 2 is gold. Reordering the tuples changes which
        // trophy an index means.
        foreach ((string n, uint rgb) in new[] { ("bronze", 0xD08A4Bu), ("silver", 0xC9D3DEu), ("gold", 0xFFD23Fu) })
        {
            Image trophy = Icon(world, "cup " + n, cups.transform, "trophy", Color.FromHex(rgb), 110);
            cup.cups.Add(trophy.gameObject);
        }
        Text heading = Label(world, "cupList title", card.transform, "TOURNAMENTS", 84, Color.White);
        heading.GetComponent<RectTransform>()!.Anchor(0.5f, 0, 0.5f, 0, 800, 100, 40, 30);
        // A missing entry counts as 0. The clamp below keeps the text in range whatever is stored:
        // -1 reads as 0 won, and a number above TOTAL_COUNT reads as all won. The text is worked
        // out once, when the list is built.
        int saved = world.Store.GetInt(StoreKeys.Tournament, 0);
        Text progress = Label(world, "cupList progress", card.transform,
            $"{Math.Clamp(saved, 0, Constants.TOTAL_COUNT)} OF {Constants.TOTAL_COUNT} WON", 34, Colors.Gold);
        progress.GetComponent<RectTransform>()!.Anchor(0.5f, 0, 0.5f, 0, 700, 44, 40, 134);

        // The insets are left, top, right and bottom. The top 180 leaves room for the heading and
        // progress line, and the right 64 for the scrollbar.
        RectTransform view = Rect(world, "scroller", card.transform).Stretch(40, 180, 64, 34);
        Scroller scroller = view.gameObject.AddComponent<Scroller>();
        scroller.spacing = 0;
        gm.scroller = scroller;
        Image track = Image(world, "scrollbar", card.transform, Color.FromHex(0xFFFFFF, 0.08f), ImageShape.RoundedRect, 8);
        // a thin track down the card's right edge, beside the list
        RectTransform trackRect = track.GetComponent<RectTransform>()!;
        // Anchored to the full height of the card's right edge, so sizeDelta.Y is an amount taken
        // off that height. The 214 removed is the scroller's top inset of 180 plus its bottom
        // inset of 34, and the shift of 73 is half their difference. On the 1010 high card the
        // track therefore runs from 180 to 976, level with the list. Change these numbers together
        // with the scroller's insets.
        trackRect.anchorMin = new Vector2(1, 0);
        trackRect.anchorMax = new Vector2(1, 1);
        trackRect.pivot = new Vector2(1, 0.5f);
        trackRect.sizeDelta = new Vector2(14, -214);
        trackRect.anchoredPosition = new Vector2(-28, 73);
        Image thumb = Image(world, "scrollbar handle", track.transform, Color.FromHex(0xFFFFFF, 0.45f), ImageShape.RoundedRect, 7);
        scroller.scrollbarHandle = thumb.GetComponent<RectTransform>();

        // Each Template receives the building method itself, not a finished cell, so no cell
        // exists until one is asked for.
        gm.cellViewHeaderPrefab = new Template("cellViewHeader", HeaderCell);
        gm.cellViewRowPrefab = new Template("cellViewRow", RowCell);
        gm.cellViewFooterPrefab = new Template("cellViewFooter", FooterCell);

        // why a click on a row did nothing: a pill over the foot of the list, for a moment
        Image notice = Image(world, RowNudge.NoticeName, card.transform, Color.FromHex(0x000000, 0.82f), ImageShape.RoundedRect, 30);
        // The object's name comes from RowNudge.NoticeName and no reference to the pill is passed
        // on here, so keep the shared constant if this is renamed.
        notice.outlineColor = Colors.Gold;
        notice.outlineWidth = 3;
        notice.GetComponent<RectTransform>()!.Anchor(0.5f, 1, 0.5f, 1, 1000, 76, 0, -46);
        Text noticeText = Label(world, RowNudge.NoticeName + " text", notice.transform, "", 34, Color.White, bold: false);
        noticeText.GetComponent<RectTransform>()!.Stretch(24, 0, 24, 0);
        notice.gameObject.SetActive(false);

        // the whole ladder is won: a champion's card covers the list
        Image end = Card(world, "endWindow", card.transform, Color.FromHex(0x0F1C3A, 0.97f), 40);
        // Takes pointer hits, so while this card is up the rows beneath it cannot be clicked. It
        // is created after the scroller, which puts it on top.
        end.raycastTarget = true;
        end.GetComponent<RectTransform>()!.Stretch(40, 180, 40, 34);
        Image bigCup = Icon(world, "endWindow trophy", end.transform, "trophy", Colors.Gold, 260);
        bigCup.GetComponent<RectTransform>()!.Anchor(0.5f, 0, 0.5f, 0, 260, 260, 0, 90);
        Text champ = Label(world, "endWindow title", end.transform, "CHAMPION!", 110, Colors.Gold);
        champ.GetComponent<RectTransform>()!.Anchor(0.5f, 0, 0.5f, 0, 900, 130, 0, 380);
        // The 35 is fixed text, while the progress line uses Constants.TOTAL_COUNT, so a change to
        // that constant means editing this sentence as well.
        Text line = Label(world, "endWindow text", end.transform, "You have won all 35 tournaments of the tour.", 40, Color.White, bold: false);
        line.GetComponent<RectTransform>()!.Anchor(0.5f, 0, 0.5f, 0, 900, 60, 0, 520);
        end.gameObject.SetActive(false);
        gm.endWindow = end.gameObject;

        Button back = Button(world, "backButton", box.transform, Colors.Soft, "back", "BACK", Colors.Ink);
        back.GetComponent<RectTransform>()!.Anchor(0, 0, 0, 0, 280, 110, 40, 40);
        back.AddListener(() => { click.Play(); gm.OnCupListBack(); });
        back.backButton = true;
        gm.backButton = back.gameObject;

        panel.gameObject.SetActive(false);
        // The button is switched off in its own right, besides being under the inactive panel.
        // Showing the list with its back button therefore takes two activations, of gm.cupList and
        // of gm.backButton.
        back.gameObject.SetActive(false);
    }

    /// <summary>
    /// The root gets no parent, position or size here. The contents are anchored to its edges, so
    /// they follow whatever size the cell is given.
    /// </summary>
    private static GameObject HeaderCell(World world)
    {
        GameObject root = world.CreateObject("cellViewHeader");
        root.layer = "UI";
        root.AddComponent<RectTransform>();
        CellViewHeader cell = root.AddComponent<CellViewHeader>();
        Text text = Label(world, "categoryText", root.transform, "", 46, Colors.Gold);
        text.alignment = TextAnchor.LowerLeft;
        text.GetComponent<RectTransform>()!.Stretch(24, 0, 24, 8);
        cell.categoryText = text;
        Image rule = Image(world, "header rule", root.transform, Colors.Gold.WithAlpha(0.5f), ImageShape.Rect);
        RectTransform r = rule.GetComponent<RectTransform>()!;
        // The rule is pinned to the bottom edge, since y of 1 is the bottom. Taking 48 off the
        // width leaves 24 at each side, in line with the text. It fills the space from 2 to 5
        // units above the edge, inside the 8 that the text leaves free.
        r.anchorMin = new Vector2(0, 1);
        r.anchorMax = new Vector2(1, 1);
        r.pivot = new Vector2(0.5f, 1);
        r.sizeDelta = new Vector2(-48, 3);
        r.anchoredPosition = new Vector2(0, -2);
        return root;
    }

    private static GameObject FooterCell(World world)
    {
        GameObject root = world.CreateObject("cellViewFooter");
        root.layer = "UI";
        root.AddComponent<RectTransform>();
        root.AddComponent<CellViewFooter>();
        // A radius of 4 is half the bar's height of 8, which gives it fully round ends.
        Image dot = Image(world, "footer dots", root.transform, Color.FromHex(0xFFFFFF, 0.18f), ImageShape.RoundedRect, 4);
        dot.GetComponent<RectTransform>()!.Anchor(0.5f, 0.5f, 0.5f, 0.5f, 220, 8);
        return root;
    }

    /// <summary>
    /// Creation order matters throughout this method, because later children are drawn over earlier
    /// ones. The parts for all three states are left active, and the cell gets a reference to each
    /// so that it can show the ones that fit its row.
    /// </summary>
    private static GameObject RowCell(World world)
    {
        GameObject root = world.CreateObject("cellViewRow");
        root.layer = "UI";
        root.AddComponent<RectTransform>();
        // An invisible image across the whole cell catches the pointer, so the margin around the
        // visible face is clickable too. The button's target graphic is set to the face further
        // down, as tinting a clear image would show nothing.
        Image hit = root.AddComponent<Image>();
        hit.color = Color.Clear;
        hit.raycastTarget = true;
        CellViewRow cell = root.AddComponent<CellViewRow>();
        Button button = root.AddComponent<Button>();
        // Binds to this very cell, so the CellViewRow must be added before the button is wired.
        button.AddListener(cell.OnItemClick);
        cell.button = button;

        Image face = Image(world, "row card", root.transform, MenuTuning.RowFace, ImageShape.RoundedRect, 34);
        face.gradientColor = Color.Lerp(MenuTuning.RowFace, Color.Black, 0.2f);
        face.GetComponent<RectTransform>()!.Stretch(10, 12, 10, 12);
        button.targetGraphic = face;

        // current: a bright frame, the play badge and a call to play
        RectTransform current = Fill(world, "currentObject", root.transform);
        Image glow = Image(world, "current frame", current.transform, Colors.Green.WithAlpha(0.16f), ImageShape.RoundedRect, 34);
        glow.outlineColor = Colors.Green;
        glow.outlineWidth = 6;
        // Repeats the insets and corner radius of the row's face, so the frame follows its edge
        // exactly. The locked shade does the same, and the three have to be changed together.
        glow.GetComponent<RectTransform>()!.Stretch(10, 12, 10, 12);
        Image pill = Image(world, "current pill", current.transform, Colors.Green, ImageShape.RoundedRect, 30);
        pill.gradientColor = Color.Lerp(Colors.Green, Color.Black, 0.2f);
        // The pill takes up the last 270 units of the row, 230 of width plus a margin of 40. The
        // name and caption stop short of that.
        pill.GetComponent<RectTransform>()!.Anchor(1, 0.5f, 1, 0.5f, 230, 84, -40, 0);
        Text pillText = Label(world, "current pill text", pill.transform, "PLAY", 44, Color.White);
        pillText.outlineColor = Color.Lerp(Colors.Green, Color.Black, 0.62f);
        pillText.GetComponent<RectTransform>()!.Stretch();
        Text currentLine = Label(world, "current caption", current.transform, "Your next tournament", 30, Colors.Green, bold: false);
        SecondLine(currentLine);
        cell.currentObject = current.gameObject;

        // completed: a medal and a caption
        RectTransform completed = Fill(world, "completedObject", root.transform);
        Image medal = Icon(world, "completed medal", completed.transform, "medal", Colors.Gold, 100);
        medal.GetComponent<RectTransform>()!.Anchor(1, 0.5f, 1, 0.5f, 100, 100, -60, 0);
        Text wonLine = Label(world, "completed caption", completed.transform, "Won", 30, Colors.Gold, bold: false);
        SecondLine(wonLine);
        cell.completedObject = completed.gameObject;

        // locked: dimmed, with a padlock badge
        RectTransform locked = Fill(world, "lockedObject", root.transform);
        // Drawn over the face but under the badges and names created later, so it dims the card
        // and leaves the lettering at full strength.
        Image shade = Image(world, "locked shade", locked.transform, Color.FromHex(0x000000, 0.28f), ImageShape.RoundedRect, 34);
        shade.GetComponent<RectTransform>()!.Stretch(10, 12, 10, 12);
        Image lockBadge = Image(world, "locked badge", locked.transform, Color.FromHex(0x3A4A6B), ImageShape.Circle);
        lockBadge.GetComponent<RectTransform>()!.Anchor(0, 0.5f, 0, 0.5f, 120, 120, 40, 0);
        Image lockIcon = Icon(world, "locked icon", lockBadge.transform, "lock", MenuTuning.RowLocked, 64);
        _ = lockIcon;
        Text lockLine = Label(world, "locked caption", locked.transform, "Win the tournament above to unlock", 30, MenuTuning.RowLocked, bold: false);
        SecondLine(lockLine);
        cell.lockedObject = locked.gameObject;

        // The play, tick and padlock badges share one 120 unit circle at x 40, so the row's text
        // can start at the same place in every state.
        Image playBadge = Image(world, "playImage", root.transform, Colors.Green, ImageShape.Circle);
        playBadge.gradientColor = Color.Lerp(Colors.Green, Color.Black, 0.25f);
        playBadge.outlineColor = Color.White;
        playBadge.outlineWidth = 5;
        playBadge.GetComponent<RectTransform>()!.Anchor(0, 0.5f, 0, 0.5f, 120, 120, 40, 0);
        Icon(world, "playImage icon", playBadge.transform, "play", Color.White, 60);
        cell.playImage = playBadge;

        Image tickBadge = Image(world, "completedImage", root.transform, Colors.Gold, ImageShape.Circle);
        tickBadge.gradientColor = Color.Lerp(Colors.Gold, Color.Black, 0.2f);
        tickBadge.GetComponent<RectTransform>()!.Anchor(0, 0.5f, 0, 0.5f, 120, 120, 40, 0);
        Icon(world, "completedImage icon", tickBadge.transform, "tick", Colors.Ink, 64);
        cell.completedImage = tickBadge;

        // the three name labels sit on one spot: the state's colour is drawn over the plain one
        cell.userNameText = NameLabel(world, root.transform, "userNameText", Color.White, shadow: true);
        // These two hold the name in the locked grey and the won gold, whatever their own names
        // suggest. They go without a shadow because they lie over userNameText, and a second
        // shadow would darken the letters below.
        cell.userHighScoreText = NameLabel(world, root.transform, "userHighScoreText", MenuTuning.RowLocked, shadow: false);
        cell.userHighScoreText2 = NameLabel(world, root.transform, "userHighScoreText2", Colors.Gold, shadow: false);

        // a click on a won or locked row shakes it, and the list says why
        RowNudge nudge = root.AddComponent<RowNudge>();
        nudge.row = cell;
        // Must stay after the last child is created, since a part added later would be missing
        // from the nudge. Only direct children are collected, as nested parts move with their
        // parents. The root is left out, so the position the scroller gives the cell is not
        // disturbed.
        for (int i = 0; i < root.transform.childCount; i++)
        {
            RectTransform? piece = root.transform.GetChild(i).gameObject.GetComponent<RectTransform>();
            if (piece != null) nudge.pieces.Add(piece);
        }
        return root;
    }

    /// <summary>
    /// The text starts out empty and is filled in through the cell's fields. One shared layout is
    /// what keeps the stacked names on exactly the same spot.
    /// </summary>
    private static Text NameLabel(World world, Transform parent, string name, Color color, bool shadow)
    {
        Text t = Label(world, name, parent, "", 60, color);
        t.shadow = shadow;
        t.alignment = TextAnchor.MiddleLeft;
        RectTransform r = t.GetComponent<RectTransform>()!;
        r.anchorMin = new Vector2(0, 0.5f);
        r.anchorMax = new Vector2(1, 0.5f);
        r.pivot = new Vector2(0, 0.5f);
        // The label spans the cell's width less 480: 190 on the left clears the badge, which ends
        // at 160, and the other 290 clears the PLAY pill with 20 to spare. Its centre lies 18
        // above the middle of the row to make room for the caption.
        r.sizeDelta = new Vector2(-480, 80);
        r.anchoredPosition = new Vector2(190, -18);
        return t;
    }

    /// <summary>
    /// Restyles a label that already exists, so each state can have its own wording and colour but
    /// the same place. The centre lies 38 below the middle of the row, under the name, and the
    /// width follows the same 480 rule as NameLabel, so adjust both together.
    /// </summary>
    private static void SecondLine(Text t)
    {
        t.alignment = TextAnchor.MiddleLeft;
        RectTransform r = t.GetComponent<RectTransform>()!;
        r.anchorMin = new Vector2(0, 0.5f);
        r.anchorMax = new Vector2(1, 0.5f);
        r.pivot = new Vector2(0, 0.5f);
        r.sizeDelta = new Vector2(-480, 44);
        r.anchoredPosition = new Vector2(192, 38);
    }
}
