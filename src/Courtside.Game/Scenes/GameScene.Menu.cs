/*
 * Builds the menu over a scene that already has its canvas, and ties the result to the match's
 * `GameManager`. `BuildMenu` drives the rest: it finds or makes the manager, then builds the
 * audio, wallet, avatar, card, buttons, list and settings window, and last hands the pieces to
 * `MenuLayout` and `MenuShell`. The helpers share state through two objects: button objects and
 * the music source go into fields of the manager, while the avatar, its generator and its camera
 * go into the `GameSceneContext`. Order matters, because the card needs the generator and camera
 * that `BuildAvatar` leaves behind, and the layout reads manager fields that `BuildMainButtons`
 * fills.
 */
using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Art;
using Courtside.Game.Art.Outfits;
using Courtside.Game.Characters;
using Courtside.Game.Characters.Outfits;
using Courtside.Game.Match;
using Courtside.Game.Shell;
using Courtside.Game.Tournament;
using static Courtside.Game.Presentation.HudKit;

namespace Courtside.Game.Scenes;

/// <summary>
/// The main menu of the game scene: title, the user's avatar in a lit spot with its restyle
/// buttons, play / change character / ranks / settings, the tournament list and the settings
/// window. The avatar stands away from the court on the UI layer and is filmed by its own camera
/// into the picture on the menu card.
/// </summary>
public static partial class GameScene
{
    /// <summary>
    /// Numbers shared by several of the builders below. The offsets are relative to `AvatarStage`,
    /// so moving the stage takes the avatar, spot and camera with it.
    /// </summary>
    private static class MenuTuning
    {
        /// <summary>Where the avatar stands, well away from the court and its cameras.</summary>
        public static readonly Vector3 AvatarStage = new(60f, 0f, 60f);
        /// <summary>Turned a little towards the menu buttons.</summary>
        public const float AvatarYaw = -14f;
        /// <summary>
        /// Camera and look point share the same x, so the camera films straight along z from 4.6
        /// away. It stands 0.18 above the point it looks at, which tilts it down by about 2
        /// degrees.
        /// </summary>
        public static readonly Vector3 AvatarCameraOffset = new(0f, 1.08f, -4.6f);
        public static readonly Vector3 AvatarLookOffset = new(0f, 0.9f, 0f);
        public const float AvatarFieldOfView = 29f;
        /// <summary>
        /// Same size as the `avatarPicture` rectangle on the card, 640 by 700, so the image is
        /// shown unstretched. Change both together.
        /// </summary>
        public const int PictureWidth = 640, PictureHeight = 700;

        /// <summary>
        /// Used twice: as the face of the avatar card and as the clear colour of the avatar camera.
        /// The two must stay equal, or the opaque picture shows as a box on the card.
        /// </summary>
        public static readonly Color CardFace = Color.FromHex(0x13244A);
        public static readonly Color Spot = Color.FromHex(0xFFF3C4);
        public static readonly Color SpotRing = Color.FromHex(0xFFD23F);
        public static readonly Color RowFace = Color.FromHex(0x1B3264);
        public static readonly Color RowLocked = Color.FromHex(0xA3B1CB);
        public static readonly Color Blue = Color.FromHex(0x2F7BF2);
        public static readonly Color Red = Color.FromHex(0xFF4F5E);

        // restyle steps: hair walks the models, body keeps the kit, kit stays on the body
        public const int HairStep = 1, BodyStep = 4, KitStep = 1;
    }

    /// <summary>
    /// Runs once the canvas exists. It copes with a missing match part: without a manager in the
    /// scene it makes one, and the match HUD, main menu button and match pieces are each skipped
    /// when null.
    /// </summary>
    private static void BuildMenu(GameSceneContext ctx)
    {
        World world = ctx.World;
        GameManager? found = world.FindObjectOfType<GameManager>(includeInactive: true);
        GameManager gm = found ?? CreateGameManager(world);
        // the match screen wires itself to a controller it finds; one made here it could not find
        if (found == null) ctx.Hud?.WireTo(gm, null, null);
        // Fills the canvas only when the manager has none, so one that was set earlier is kept.
        gm.canvas ??= ctx.CanvasObject;

        // This one click source is passed to the builders below and shared by their buttons.
        AudioSource click = BuildMenuAudio(world, gm);
        Transform root = Fill(world, "menuRoot", ctx.CanvasRoot.transform).transform;

        Image backdrop = Image(world, "menuBackdrop", root, Color.FromHex(0x0A1630, 0.55f));
        backdrop.gradientColor = Color.FromHex(0x040914, 0.9f);
        // Takes the pointer over the whole canvas, so a press beside a menu button does not go
        // through to the match screen beneath.
        backdrop.raycastTarget = true;
        backdrop.dimsScene = true;
        backdrop.GetComponent<RectTransform>()!.Stretch();

        // Parented to the backdrop, not to `menuContent`: the wallet shows and hides with the
        // backdrop and is left out of the box the layout shrinks.
        BuildWallet(world, backdrop.transform);
        // the main menu's pieces sit in one box that the layout shrinks to fit the window
        Transform content = Rect(world, "menuContent", root).transform;
        // Must come before the card: this call sets `ctx.AvatarCamera`, which the next line reads
        // for the picture's texture.
        CharacterGenerator generator = BuildAvatar(ctx, gm);
        GameObject avatarCard = BuildAvatarCard(world, content, generator, ctx.AvatarCamera, click);
        Button quit = BuildMainButtons(world, content, gm, click);
        BuildTournamentList(world, root, gm, click);
        BuildSettingsWindow(world, root, gm, click);
        GivePlayerTheAvatarLook(ctx);

        ctx.MainMenuButton?.AddListener(gm.GoMainMenu);
        // the match screen's pieces wait for the match: the menu opens over a quiet court
        foreach (GameObject? piece in new[] { gm.gamePanel, gm.fingerTrail, gm.swipeLabel, gm.swipeShoot, gm.scoreObject })
            piece?.SetActive(false);

        GameObject shellObject = world.CreateObject("menuShell");
        // The layout only gets references here, so the buttons and the tournament list must have
        // been built by now. Pieces held by the manager come from its fields; the two list pieces
        // are looked up by object name, so renaming them in the list builder means renaming them
        // here.
        MenuLayout layout = shellObject.AddComponent<MenuLayout>();
        layout.content = content.gameObject.GetComponent<RectTransform>();
        layout.title = gm.titleObject?.GetComponent<RectTransform>();
        layout.avatarCard = avatarCard.GetComponent<RectTransform>();
        layout.play = gm.playButton?.GetComponent<RectTransform>();
        layout.change = gm.changeCharacterButton?.GetComponent<RectTransform>();
        layout.ranks = gm.ranksButton?.GetComponent<RectTransform>();
        layout.settings = gm.settingsButton?.GetComponent<RectTransform>();
        layout.quit = quit.GetComponent<RectTransform>();
        layout.listBox = world.Find("cupList box", includeInactive: true)?.GetComponent<RectTransform>();
        layout.listCard = world.Find("cupList card", includeInactive: true)?.GetComponent<RectTransform>();
        layout.back = gm.backButton?.GetComponent<RectTransform>();
        // Called after the last reference is set, so the first placement already covers all the
        // pieces for the current canvas size.
        layout.Apply(world.Ui.CanvasSize);
        MenuShell shell = shellObject.AddComponent<MenuShell>();
        shell.gameManager = gm;
        shell.backdrop = backdrop.gameObject;
        shell.avatarCard = avatarCard;
        shell.avatarCamera = ctx.AvatarCamera;
        // `BuildAvatarCard` returns only the card, so the turntable it put on the picture is
        // fetched from the card's children.
        shell.turntable = avatarCard.GetComponentInChildren<AvatarTurntable>(includeInactive: true);
        // Takes the place of the restyle rows: it starts at 735 from the card's top, the same
        // height as the first row. It is handed to the shell switched off.
        Text hint = Label(world, "shopHint", avatarCard.transform, "Dressed from the character shop.\nPick CHARACTERS to change.", 34, Colors.Soft, bold: false);
        hint.wrap = true;
        hint.GetComponent<RectTransform>()!.Anchor(0.5f, 0, 0.5f, 0, 600, 200, 0, 735);
        hint.gameObject.SetActive(false);
        shell.shopHint = hint.gameObject;
        // Comes last, when the shell's fields are all filled, since it works on the pieces
        // assigned above.
        shell.Sync();
        ctx.MenuShell = shell;
    }

    /// <summary>Diamonds and the tour score in the top corner of every menu screen.</summary>
    private static void BuildWallet(World world, Transform backdrop)
    {
        // Both figures are read from the store as the menu is built, with 0 for a player who has
        // none saved yet.
        int diamonds = world.Store.GetInt(StoreKeys.Diamonds, 0);
        int score = world.Store.GetInt(StoreKeys.Highscore, 0);
        Image chip = Image(world, "walletChip", backdrop, Color.FromHex(0x000000, 0.4f), ImageShape.RoundedRect, 30);
        // `Anchor` takes the anchor point, the pivot, the size and then the offset, with y counted
        // downwards from the top. Here the chip's top right corner sits 30 in from the right edge
        // and 26 below the top.
        chip.GetComponent<RectTransform>()!.Anchor(1, 0, 1, 0, 420, 64, -30, 26);
        Image gem = Icon(world, "walletChip diamond", chip.transform, "diamond", Color.FromHex(0x7DF9FF), 40);
        gem.GetComponent<RectTransform>()!.Anchor(0, 0.5f, 0.5f, 0.5f, 40, 40, 36);
        // The invariant culture fixes the grouping whatever the system's language: 12500 reads
        // 12,500. The label runs from 64 to 194, just short of the star, which is centred on 214
        // and 38 wide.
        Text gems = Label(world, "walletChip diamonds", chip.transform, diamonds.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), 34, Color.White);
        gems.alignment = TextAnchor.MiddleLeft;
        gems.GetComponent<RectTransform>()!.Anchor(0, 0.5f, 0, 0.5f, 130, 50, 64);
        Image star = Icon(world, "walletChip star", chip.transform, "star", Colors.Gold, 38);
        star.GetComponent<RectTransform>()!.Anchor(0, 0.5f, 0.5f, 0.5f, 38, 38, 214);
        Text points = Label(world, "walletChip score", chip.transform, score.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), 34, Color.White);
        points.alignment = TextAnchor.MiddleLeft;
        points.GetComponent<RectTransform>()!.Anchor(0, 0.5f, 0, 0.5f, 170, 50, 240);
    }

    /// <summary>Only until the match part builds the scene's controller: the menu needs one to drive.</summary>
    private static GameManager CreateGameManager(World world)
    {
        GameObject go = world.CreateObject("Game manager");
        return go.AddComponent<GameManager>();
    }

    /// <summary>
    /// Gives the manager a looping music source only if it has none, so a source set earlier is not
    /// replaced. The music is set up but not started here. The click source is made on each call
    /// and returned to the caller.
    /// </summary>
    private static AudioSource BuildMenuAudio(World world, GameManager gm)
    {
        if (gm.musicSource == null)
        {
            GameObject music = world.CreateObject("musicSource");
            AudioSource src = music.AddComponent<AudioSource>();
            src.clip = Sounds.MenuMusicClip;
            src.loop = true;
            src.volume = GameManager.MusicVolume;
            gm.musicSource = src;
        }
        GameObject clickObject = world.CreateObject("menuClick");
        AudioSource click = clickObject.AddComponent<AudioSource>();
        click.clip = Sounds.ClickClip;
        click.volume = 0.8f;
        return click;
    }

    // ------------------------------------------------------------------ avatar

    private static CharacterGenerator BuildAvatar(GameSceneContext ctx, GameManager gm)
    {
        World world = ctx.World;
        // Index of the chosen character, 0 if none is saved. 0 and 1 are dressed by the generator;
        // from 2 up the figure is a shop character with an outfit of its own.
        int selected = world.Store.GetInt(StoreKeys.Player, 0);
        bool female = PlayableFigure.IsFemale(world, selected);
        // the stage holds the avatar, its spot and its camera; the avatar turns on it alone
        GameObject stage = world.CreateObject("avatarStage");
        stage.transform.position = MenuTuning.AvatarStage;
        GameObject avatar = CharacterBuilder.Build(world, "Avatar", stage.transform, new CharacterStyle(Racket: true, Female: female));
        avatar.transform.localRotation = Mathx.Euler(0, MenuTuning.AvatarYaw, 0);
        // The avatar camera draws only the layers on its list, so the whole figure has to be moved
        // to one of them.
        avatar.SetLayerRecursively("UI");
        CharacterRig rig = avatar.GetComponent<CharacterRig>()!;

        // The outfit component is added and given its renderer and mount objects before `Dress` is
        // called, so the avatar already carries it when the generator is set up.
        if (selected > 1)
        {
            // a shop character shows its own outfit; the generator leaves it alone
            ModifyOutfit outfit = avatar.AddComponent<ModifyOutfit>();
            outfit.player = true;
            outfit.baseRenderer = rig.body;
            outfit.headObject = rig.headObject;
            outfit.backObject = rig.backObject;
        }

        CharacterGenerator gen = AvatarWardrobe.Dress(avatar)!;
        gm.characterGenerator = gen;

        // the lit spot the avatar stands in
        GameObject spot = world.CreateObject("avatarSpot");
        spot.layer = "UI";
        // The disc lies a hair above the stage, and its ring another 0.004 above the disc, so the
        // flat surfaces do not share a plane and flicker. The ring is a child of the disc and
        // takes on its 1.5 scale across.
        spot.transform.position = MenuTuning.AvatarStage + new Vector3(0, 0.005f, 0);
        spot.transform.localScale = new Vector3(1.5f, 1f, 1.5f);
        MeshRenderer disc = spot.AddComponent<MeshRenderer>();
        disc.mesh = Meshes.Disc(40);
        disc.material = new Material("avatar spot", MenuTuning.Spot, unlit: true);
        GameObject ring = world.CreateObject("avatarSpot ring", spot.transform);
        ring.layer = "UI";
        ring.transform.localPosition = new Vector3(0, 0.004f, 0);
        MeshRenderer ringRenderer = ring.AddComponent<MeshRenderer>();
        ringRenderer.mesh = Meshes.Ring(0.45f, 48);
        ringRenderer.material = new Material("avatar spot ring", MenuTuning.SpotRing, unlit: true);
        // The spot was placed in world coordinates, so `keepWorld` is needed to hold it there.
        // Read as a local position under the stage, its 60, 60 would end up at 120, 120.
        spot.transform.SetParent(stage.transform, keepWorld: true);

        GameObject camObject = world.CreateObject("avatarCamera");
        Camera cam = camObject.AddComponent<Camera>();
        cam.fieldOfView = MenuTuning.AvatarFieldOfView;
        // Far enough for the avatar 4.6 away, and far too short for the court, which lies some 85
        // units off around the world's origin.
        cam.farClipPlane = 14f;
        cam.backgroundColor = MenuTuning.CardFace;
        cam.cullingLayers.Add("UI");
        // Outfit pieces have a layer of their own, separate from the figure's UI layer; without
        // this entry the picture would leave them out.
        cam.cullingLayers.Add(ModifyOutfit.PieceLayer);
        // The camera renders into this texture instead of the screen; `BuildAvatarCard` puts the
        // same texture on the card.
        cam.targetTexture = new RenderTexture(MenuTuning.PictureWidth, MenuTuning.PictureHeight);
        // Position first, then `LookAt`, since the direction is worked out from where the camera
        // stands. Parenting comes last and keeps both.
        camObject.transform.position = MenuTuning.AvatarStage + MenuTuning.AvatarCameraOffset;
        camObject.transform.LookAt(MenuTuning.AvatarStage + MenuTuning.AvatarLookOffset);
        camObject.transform.SetParent(stage.transform, keepWorld: true);
        ctx.AvatarCamera = cam;

        ctx.Avatar = avatar;
        ctx.AvatarGenerator = gen;
        return gen;
    }

    /// <summary>The match's user character wears the same look: a generator of its own, no buttons.</summary>
    private static void GivePlayerTheAvatarLook(GameSceneContext ctx)
    {
        // Looks the match character up by its object name, inactive ones included, and does
        // nothing if the scene has none.
        GameObject? player = ctx.World.Find("Player", includeInactive: true);
        if (player != null) ctx.PlayerGenerator = AvatarWardrobe.Dress(player);
    }

    /// <summary>
    /// Builds the card and connects it to the generator in both directions: the rows call the
    /// generator, and the generator gets the rows in `buttons`. With no camera the picture simply
    /// has no texture.
    /// </summary>
    private static GameObject BuildAvatarCard(World world, Transform root, CharacterGenerator gen, Camera? camera, AudioSource click)
    {
        Image card = Card(world, "avatarCard", root, MenuTuning.CardFace, 48);
        // tall enough that the last row's buttons keep clear of its rounded foot
        card.GetComponent<RectTransform>()!.Anchor(0.29f, 0.5f, 0.5f, 0.5f, 680, 985);

        // Spans 20 to 720 from the card's top, and the rows follow from 735. The last row ends at
        // 955 and its taller buttons at 960, which leaves 25 of the card's 985 below them.
        RectTransform pictureRect = Rect(world, "avatarPicture", card.transform).Anchor(0.5f, 0, 0.5f, 0, 640, 700, 0, 20);
        RawImage picture = pictureRect.gameObject.AddComponent<RawImage>();
        picture.texture = camera?.targetTexture;
        // Lets the pointer hit the picture, the object that carries the turntable.
        picture.raycastTarget = true;
        // the avatar's camera clears to the card's face
        picture.opaque = true;
        AvatarTurntable turntable = pictureRect.gameObject.AddComponent<AvatarTurntable>();
        // The generator sits on the avatar itself, so only the figure turns; the stage, with its
        // spot and camera, stays still.
        turntable.target = gen.transform;

        // a character from the shop goes by its own name
        int selected = world.Store.GetInt(StoreKeys.Player, 0);
        // The upper bound keeps a stored index past the catalogue from reaching `PlayerName`; such
        // an index, like 0 and 1, is captioned YOU.
        string caption = selected > 1 && selected < OutfitCatalogue.PlayerCount ? OutfitCatalogue.PlayerName(selected).ToUpperInvariant() : "YOU";
        Text you = Label(world, "avatarName", card.transform, caption, 40, MenuTuning.SpotRing);
        you.GetComponent<RectTransform>()!.Anchor(0.5f, 0, 0.5f, 0, 300, 50, 0, 30);

        gen.buttons = new List<GameObject?>
        {
            RestyleRow(world, card.transform, "hair", "HAIR", 735, v => gen.ChangeHair(v), MenuTuning.HairStep, click),
            RestyleRow(world, card.transform, "body", "BODY", 812, v => gen.ChangeBody(v), MenuTuning.BodyStep, click),
            RestyleRow(world, card.transform, "uniform", "KIT", 889, v => gen.ChangeUniform(v), MenuTuning.KitStep, click),
        };
        RestyleCaptions captions = card.gameObject.AddComponent<RestyleCaptions>();
        captions.generator = gen;
        captions.hairCaption = card.transform.Find("hairCaption")?.gameObject.GetComponent<Text>();
        captions.bodyCaption = card.transform.Find("bodyCaption")?.gameObject.GetComponent<Text>();
        captions.kitCaption = card.transform.Find("uniformCaption")?.gameObject.GetComponent<Text>();
        return card.gameObject;
    }

    /// <summary>A row of previous / caption / next; the two buttons carry -step and +step.</summary>
    private static GameObject RestyleRow(World world, Transform card, string id, string caption, float y, Action<int> change, int step, AudioSource click)
    {
        // `y` is the distance from the card's top to the row's top. `id` only names the objects,
        // while `caption` is the text shown.
        Image row = Image(world, id + "Row", card, Color.FromHex(0xFFFFFF, 0.07f), ImageShape.RoundedRect, 32);
        row.GetComponent<RectTransform>()!.Anchor(0.5f, 0, 0.5f, 0, 600, 66, 0, y);
        Text label = Label(world, id + "Caption", row.transform, caption, 34, Color.White);
        // Margins of 90 keep the caption clear of the 76 wide buttons at either end.
        label.GetComponent<RectTransform>()!.Stretch(90, 0, 90, 0);

        Button prev = Button(world, id + "Previous", row.transform, Color.White, "chevron-left", null, Colors.Ink);
        prev.GetComponent<RectTransform>()!.Anchor(0, 0.5f, 0, 0.5f, 76, 76, -6, 0);
        // The step is captured when the row is built: the body row, with a step of 4, calls
        // `change` with -4 here and with 4 from the next button.
        prev.AddListener(() => { click.Play(); change(-step); });
        Button next = Button(world, id + "Next", row.transform, Color.White, "chevron-right", null, Colors.Ink);
        next.GetComponent<RectTransform>()!.Anchor(1, 0.5f, 1, 0.5f, 76, 76, 6, 0);
        next.AddListener(() => { click.Play(); change(step); });
        foreach (Button b in new[] { prev, next })
        {
            // These buttons have no caption, so the icon is taken as the first child and centred.
            // This relies on `Button` adding the icon before anything else.
            Transform icon = b.transform.GetChild(0);
            icon.gameObject.GetComponent<RectTransform>()!.Anchor(0.5f, 0.5f, 0.5f, 0.5f, 44, 44);
        }
        return row.gameObject;
    }

    // ------------------------------------------------------------------ main buttons

    private static Button BuildMainButtons(World world, Transform root, GameManager gm, AudioSource click)
    {
        // The buttons and title hang on one line, 69% across their parent. Ranks and settings
        // stand either side of it with a gap of 20, so the pair is 300 + 20 + 300 = 620 wide, the
        // same as the full buttons.
        const float column = 0.69f;
        RectTransform title = Rect(world, "titleObject", root).Anchor(column, 0, 0.5f, 0, 960, 300, 0, 70);
        gm.titleObject = title.gameObject;
        Image ball = Image(world, "title ball", title.transform, Color.FromHex(0xD7F23A), ImageShape.Circle);
        ball.gradientColor = Color.FromHex(0xA6C81E);
        ball.outlineColor = Color.White;
        ball.outlineWidth = 6;
        ball.GetComponent<RectTransform>()!.Anchor(1, 0, 0.5f, 0.5f, 96, 96, -30, 110);
        Text name = Label(world, "title text", title.transform, "COURTSIDE", 128, Color.White);
        name.outlineColor = Color.FromHex(0x0B1E44);
        name.GetComponent<RectTransform>()!.Anchor(0.5f, 0, 0.5f, 0, 960, 180, 0, 20);
        Text tag = Label(world, "title tagline", title.transform, "WORLD TENNIS TOUR", 48, Colors.Gold);
        tag.GetComponent<RectTransform>()!.Anchor(0.5f, 0, 0.5f, 0, 900, 60, 0, 200);

        Button play = Button(world, "playButton", root, Colors.Green, "play", "PLAY", Color.White);
        play.GetComponent<RectTransform>()!.Anchor(column, 0, 0.5f, 0, 620, 180, 0, 470);
        Bigger(play, 84, 96);
        play.AddListener(() => { click.Play(); gm.OnPlayClick(); });
        play.defaultFocus = true;
        gm.playButton = play.gameObject;

        // Index of the tournament to play next. The range test guards the name lookup: when the
        // last one is won the index equals `TOTAL_COUNT`, there is no name for it, and the second
        // line is shown.
        int saved = world.Store.GetInt(StoreKeys.Tournament, 0);
        string next = saved >= 0 && saved < Constants.TOTAL_COUNT
            ? "NEXT UP: " + Constants.TOURNAMENT_NAMES[saved].ToUpperInvariant()
            : "EVERY TOURNAMENT WON!";
        Image chip = Image(world, "playButton next", play.transform, Color.FromHex(0x000000, 0.35f), ImageShape.RoundedRect, 26);
        // Anchored to the play button's top edge by its own bottom edge and raised by 14, so it
        // floats above the button. As a child it moves and hides with it.
        chip.GetComponent<RectTransform>()!.Anchor(0.5f, 0, 0.5f, 1, 560, 56, 0, -14);
        Text nextText = Label(world, "playButton next text", chip.transform, next, 30, Colors.Gold);
        nextText.GetComponent<RectTransform>()!.Stretch(12, 0, 12, 0);

        Button change = Button(world, "changeCharacterButton", root, MenuTuning.Blue, "person", "CHARACTERS", Color.White);
        change.GetComponent<RectTransform>()!.Anchor(column, 0, 0.5f, 0, 620, 124, 0, 676);
        change.AddListener(() => { click.Play(); gm.CharacterSelection(); });
        gm.changeCharacterButton = change.gameObject;

        Button ranks = Button(world, "ranksButton", root, Colors.Gold, "trophy", "RANKS", Colors.Ink);
        ranks.GetComponent<RectTransform>()!.Anchor(column, 0, 1, 0, 300, 124, -10, 824);
        ranks.AddListener(() => { click.Play(); gm.OnRanksClick(); });
        gm.ranksButton = ranks.gameObject;

        Button settings = Button(world, "settingsButton", root, Colors.Soft, "gear", "SETTINGS", Colors.Ink);
        settings.GetComponent<RectTransform>()!.Anchor(column, 0, 0, 0, 300, 124, 10, 824);
        Shrink(settings, 36);
        settings.AddListener(() => { click.Play(); gm.OnSettingsClick(); });
        gm.settingsButton = settings.gameObject;

        Button quit = Button(world, "quitButton", root, Color.FromHex(0x3A4A6B), "close", "QUIT", Color.White);
        quit.GetComponent<RectTransform>()!.Anchor(column, 0, 0.5f, 0, 620, 84, 0, 918);
        Shrink(quit, 36);
        quit.AddListener(() => { click.Play(); gm.OnQuitClick(); });
        gm.quitButton = quit.gameObject;
        // Also returned, though the manager has the object, so that `BuildMenu` can pass its
        // rectangle to the layout.
        return quit;
    }

    /// <summary>The play button's icon and caption, drawn bigger than the other buttons'.</summary>
    private static void Bigger(Button b, float iconSize, float fontSize)
    {
        // Finds the icon by the name pattern that `Button` gives its children, the button's name
        // plus a suffix. It needs a button made with both icon and caption; a missing child throws
        // here.
        Transform icon = b.transform.Find(b.name + " icon")!;
        // For the play button the icon is 84 wide and centred at 100, so it ends at 142, and the
        // caption area starts at 150. A much larger icon would need a wider left margin below.
        icon.gameObject.GetComponent<RectTransform>()!.Anchor(0, 0.5f, 0.5f, 0.5f, iconSize, iconSize, 100);
        Text label = b.transform.Find(b.name + " label")!.gameObject.GetComponent<Text>()!;
        label.fontSize = fontSize;
        label.GetComponent<RectTransform>()!.Stretch(150, 0, 40, 0);
    }

    /// <summary>
    /// Changes only the caption's size and leaves its place alone. Like `Bigger`, it needs a button
    /// that was made with a caption.
    /// </summary>
    private static void Shrink(Button b, float fontSize)
    {
        Text label = b.transform.Find(b.name + " label")!.gameObject.GetComponent<Text>()!;
        label.fontSize = fontSize;
    }
}
