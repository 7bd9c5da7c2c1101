using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Art;
using Courtside.Game.Art.Outfits;
using Courtside.Game.Characters;
using Courtside.Game.Characters.Outfits;
using Courtside.Game.Characters.Shop;
using Courtside.Game.Match;
using Courtside.Game.Presentation;
using Courtside.Game.Tournament;
using static Courtside.Game.Presentation.HudKit;

namespace Courtside.Game.Scenes;

/// <summary>
/// "Player shop": a showroom with every playable character on a mannequin in a line along x, a
/// spotlight that follows the camera from one to the next, and the shop's screen over it: back, the
/// diamond balance, the arrows, the name, what it takes and the select, unlock or video button.
/// The camera looks along -z at the line, so the next character (higher x) comes in from the right.
/// </summary>
public static class ShopScene
{
    public static class ShopTuning
    {
        /// <summary>Mannequins stand this far apart: the neighbours on each side peek in at the edges.</summary>
        public const float Dist = 2.3f;
        /// <summary>A swipe must pass its threshold within this long: a flick, not a slow drag.</summary>
        public const float MaxDragTime = 0.45f;
        /// <summary>Window pixels of travel that make a swipe; a click never moves that far.</summary>
        public const float DragDistance = 60f;
        /// <summary>A glide to the next character takes about a quarter of a second.</summary>
        public const float TransitionSpeed = 9f;
        /// <summary>The price the scene starts with (shown only once a priced character is on show).</summary>
        public const int InitialCosts = 20;
        /// <summary>The jingle, confetti and count-down of a purchase play before the game scene loads.</summary>
        public const float UnlockDelay = 1.6f;

        /// <summary>The shop camera under its holder: in front of the line, a little above the chest, looking slightly down.</summary>
        public static readonly Vector3 CameraOffset = new(0f, 1.2f, 6.6f);
        public static readonly Vector3 CameraLookOffset = new(0f, 0.70f, 0f);
        public const float FieldOfView = 27.5f;

        public static readonly Color Background = Color.FromHex(0x0B1230);
        public static readonly Color Floor = Color.FromHex(0x1C2552);
        public static readonly Color Wall = Color.FromHex(0x202C5E);
        public static readonly Color Alcove = Color.FromHex(0x2E3D7C);
        public static readonly Color Strip = Color.FromHex(0x7FE3FF);
        public static readonly Color StageEdge = Color.FromHex(0xFFD23F);
        public static readonly Color Plinth = Color.FromHex(0x3A4A8E);
        public static readonly Color PlinthRing = Color.FromHex(0x8FA3E8);

        // the light that follows the camera: warm on an unlocked character, cool on a locked one
        public static readonly Color PoolUnlocked = Color.FromHex(0xFFF1C9, 0.55f);
        public static readonly Color PoolLocked = Color.FromHex(0x9DB2E8, 0.45f);
        public static readonly Color BeamUnlocked = Color.FromHex(0xFFF4D6, 0.13f);
        public static readonly Color BeamLocked = Color.FromHex(0xB9CCFF, 0.10f);

        public static readonly Color Blue = Color.FromHex(0x2F7BF2);
        public static readonly Color Video = Color.FromHex(0x9B5CF6);
        public static readonly Color Short = Color.FromHex(0xFF6B78);
        public static readonly Color Diamond = Color.FromHex(0x7DF9FF);

        /// <summary>The names the shop shows; the avatar slots are the user's own.</summary>
        public static string DisplayName(int index) => index switch
        {
            0 => "You",
            1 => "You",
            _ => OutfitCatalogue.PlayerName(index),
        };
    }

    private static readonly Color[] ConfettiColors =
    {
        Color.FromHex(0xFF4F81), Color.FromHex(0xFFD23F), Color.FromHex(0x3DDC84),
        Color.FromHex(0x29C5FF), Color.FromHex(0xB388FF), Color.FromHex(0xFF9F43), Color.White,
    };

    public static void Build(World world)
    {
        int count = CountCharacters(world);
        GameObject holder = BuildCameraAndLight(world, out Material pool, out Material beam);
        BuildRoom(world, count);

        GameObject canvasObject = world.CreateObject("Canvas");
        canvasObject.layer = "UI";
        canvasObject.AddComponent<Canvas>();
        Transform root = canvasObject.AddComponent<RectTransform>().Stretch().transform;

        GameObject shopObject = world.CreateObject("Shop");
        PlayerShop shop = shopObject.AddComponent<PlayerShop>();
        shop.mannequin = MannequinTemplate();
        shop.dist = ShopTuning.Dist;
        shop.maxDragTime = ShopTuning.MaxDragTime;
        shop.dragDistance = ShopTuning.DragDistance;
        shop.cameraHolder = holder.transform;
        shop.transitionSpeed = ShopTuning.TransitionSpeed;
        shop.costs = ShopTuning.InitialCosts;
        shop.unlockDelay = ShopTuning.UnlockDelay;
        for (int i = 0; i < count; i++) shop.names.Add(ShopTuning.DisplayName(i));

        AudioSource click = Sound(world, "shopClick", Sounds.ClickClip, 0.8f);
        ShopShowroom room = shopObject.AddComponent<ShopShowroom>();
        room.shop = shop;
        room.poolMaterial = pool;
        room.beamMaterial = beam;
        room.unlockedPool = ShopTuning.PoolUnlocked;
        room.lockedPool = ShopTuning.PoolLocked;
        room.unlockedBeam = ShopTuning.BeamUnlocked;
        room.lockedBeam = ShopTuning.BeamLocked;
        room.cameraDistance = ShopTuning.CameraOffset.Z;
        room.viewHalfWidth = ShopTuning.Dist * 2.2f;
        room.glideSound = Sound(world, "glideSound", ShopSounds.GlideClip, 0.35f);
        room.tickSound = Sound(world, "tickSound", ShopSounds.TickClip, 0.3f);
        room.unlockSound = Sound(world, "unlockSound", ShopSounds.UnlockClip, 0.9f);
        room.refuseSound = Sound(world, "refuseSound", ShopSounds.RefuseClip, 0.6f);

        BuildTopBar(world, root, shop, room, click);
        BuildArrows(world, root, shop, click);
        BuildBottom(world, root, shop, room, click);
        BuildCelebration(world, root, room);

        ShopKeys keys = shopObject.AddComponent<ShopKeys>();
        keys.shop = shop;
        keys.backButton = world.Find("backButton")?.GetComponent<Button>();

        BuildMusic(world);
    }

    /// <summary>How many "Player_" outfits there are: the shop builds one mannequin each, and the room is made to hold them.</summary>
    private static int CountCharacters(World world)
    {
        int n = 0;
        while (world.Resources.Contains(Outfit.PlayerPrefix + n.ToString(System.Globalization.CultureInfo.InvariantCulture))) n++;
        return n;
    }

    // ------------------------------------------------------------------ camera, light, room

    private static GameObject BuildCameraAndLight(World world, out Material pool, out Material beam)
    {
        GameObject sun = world.CreateObject("Directional Light");
        // from in front of the line, high and a little to the right: faces lit, soft shade on the left
        sun.transform.eulerAngles = new Vector3(38f, -18f, 0f);
        Light light = sun.AddComponent<Light>();
        light.color = new Color(1f, 0.97f, 0.92f);
        light.intensity = 1.0f;
        light.ambient = new Color(0.42f, 0.45f, 0.58f);

        RenderSettings rs = world.Render.Settings;
        rs.fog = true;
        rs.fogColor = ShopTuning.Background;
        rs.fogStart = 9f;
        rs.fogEnd = 22f;

        GameObject holder = world.CreateObject("cameraHolder");
        GameObject cam = world.CreateObject("Main Camera", holder.transform);
        cam.tag = "MainCamera";
        cam.transform.localPosition = ShopTuning.CameraOffset;
        cam.transform.LookAt(ShopTuning.CameraLookOffset);
        Camera camera = cam.AddComponent<Camera>();
        camera.fieldOfView = ShopTuning.FieldOfView;
        // a window narrower than square widens the view only as far as a square one shows: a
        // portrait window shows the character on show large, not the whole width of the line
        camera.fitAspect = 1f;
        camera.backgroundColor = ShopTuning.Background;
        camera.farClipPlane = 40f;

        // the spotlight rides with the camera: a pool of light on the floor and a faint beam above it
        pool = new Material("spot pool", ShopTuning.PoolUnlocked, unlit: true);
        GameObject poolObject = world.CreateObject("spotPool", holder.transform);
        poolObject.transform.localPosition = new Vector3(0, 0.012f, 0);
        poolObject.transform.localScale = new Vector3(1.35f, 1f, 1.35f);
        MeshRenderer poolRenderer = poolObject.AddComponent<MeshRenderer>();
        poolRenderer.mesh = Meshes.Disc(40);
        poolRenderer.material = pool;

        beam = new Material("spot beam", ShopTuning.BeamUnlocked, unlit: true);
        GameObject beamObject = world.CreateObject("spotBeam", holder.transform);
        beamObject.transform.localPosition = new Vector3(0, 3.2f, 0);
        beamObject.transform.localScale = new Vector3(1f, 6.4f, 1f);
        MeshRenderer beamRenderer = beamObject.AddComponent<MeshRenderer>();
        beamRenderer.mesh = Meshes.Frustum(0.85f, 0.12f, 24);
        beamRenderer.material = beam;
        return holder;
    }

    /// <summary>Floor, the back wall with an alcove behind every mannequin and light strips between them, and the stage's front edge.</summary>
    private static void BuildRoom(World world, int count)
    {
        GameObject room = world.CreateObject("showroom");
        float first = -ShopTuning.Dist * 3, last = ShopTuning.Dist * (Math.Max(1, count) - 1 + 3);
        float mid = (first + last) * 0.5f, width = last - first;

        var floor = new MeshBuilder();
        floor.Add(Meshes.Plane, new Vector3(mid, 0, 4f), new Vector3(width, 1, 14f));
        Static(room, "floor", floor.Build("Shop floor"), new Material("shop floor", ShopTuning.Floor));

        var wall = new MeshBuilder();
        wall.Box(new Vector3(first, 0, -2.6f), new Vector3(last, 7f, -2.3f));
        Static(room, "wall", wall.Build("Shop wall"), new Material("shop wall", ShopTuning.Wall));

        var alcoves = new MeshBuilder();
        var strips = new MeshBuilder();
        var plinths = new MeshBuilder();
        var rings = new MeshBuilder();
        for (int i = 0; i < count; i++)
        {
            float x = i * ShopTuning.Dist;
            alcoves.Box(new Vector3(x - 0.85f, 0, -2.32f), new Vector3(x + 0.85f, 3.3f, -2.2f));
            // a rounded top: a disc standing on the alcove
            alcoves.Add(Meshes.Cylinder(20), new Vector3(x, 3.3f, -2.26f), new Vector3(1.7f, 0.12f, 1.7f), new Vector3(90, 0, 0));
            strips.Box(new Vector3(x + ShopTuning.Dist * 0.5f - 0.035f, 0, -2.28f), new Vector3(x + ShopTuning.Dist * 0.5f + 0.035f, 3.9f, -2.24f));
            plinths.Add(Meshes.Disc(32), new Vector3(x, 0.006f, 0), new Vector3(1.5f, 1, 1.5f));
            rings.Add(Meshes.Ring(0.46f, 40), new Vector3(x, 0.009f, 0), new Vector3(1.56f, 1, 1.56f));
        }
        Static(room, "alcoves", alcoves.Build("Shop alcoves"), new Material("shop alcove", ShopTuning.Alcove));
        Static(room, "lightStrips", strips.Build("Shop light strips"), new Material("shop light strip", ShopTuning.Strip, unlit: true));
        Static(room, "plinths", plinths.Build("Shop plinths"), new Material("shop plinth", ShopTuning.Plinth, unlit: true));
        Static(room, "plinthRings", rings.Build("Shop plinth rings"), new Material("shop plinth ring", ShopTuning.PlinthRing, unlit: true));
    }

    private static void Static(GameObject root, string name, Mesh mesh, Material material)
    {
        GameObject go = root.World.CreateObject(name, root.transform);
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        r.isStatic = true;
    }

    /// <summary>
    /// A mannequin: the game's character figure, facing the camera (+z), dressed by the shop. Its
    /// outfit changer waits for the shop, which dresses each copy as it makes it.
    /// </summary>
    private static Template MannequinTemplate() => new("mannequin", world =>
    {
        GameObject root = world.CreateObject("mannequin");
        GameObject figure = CharacterBuilder.Build(world, "Mannequin", root.transform, CharacterStyle.Player);
        CharacterRig rig = figure.GetComponent<CharacterRig>()!;
        ModifyOutfit dresser = figure.AddComponent<ModifyOutfit>();
        dresser.dontUpdateOnAwake = true;
        dresser.baseRenderer = rig.body;
        dresser.character = rig.body;
        dresser.headObject = rig.headObject;
        dresser.backObject = rig.backObject;
        if (rig.racket != null) dresser.racket = rig.racket.GetComponent<MeshRenderer>();
        root.transform.eulerAngles = new Vector3(0, 180, 0);
        return root;
    });

    private static AudioSource Sound(World world, string name, AudioClip clip, float volume)
    {
        GameObject go = world.CreateObject(name);
        AudioSource src = go.AddComponent<AudioSource>();
        src.clip = clip;
        src.volume = volume;
        return src;
    }

    /// <summary>The menu's music carries on in the shop, as the settings have it.</summary>
    private static void BuildMusic(World world)
    {
        GameObject go = world.CreateObject("musicSource");
        AudioSource music = go.AddComponent<AudioSource>();
        music.clip = Sounds.MenuMusicClip;
        music.loop = true;
        music.volume = world.Store.GetInt(StoreKeys.Music, StoreKeys.MusicDefault) >= 1 ? GameManager.MusicVolume : 0f;
        music.playOnAwake = true;
    }

    // ------------------------------------------------------------------ screen

    private static void BuildTopBar(World world, Transform root, PlayerShop shop, ShopShowroom room, AudioSource click)
    {
        // the top bar sits on the dark wall and needs no shade of its own: blended fill is what the
        // software rasteriser pays for
        Button back = Button(world, "backButton", root, Colors.Soft, "back", "BACK", Colors.Ink);
        back.GetComponent<RectTransform>()!.Anchor(0, 0, 0, 0, 280, 110, 40, 40);
        back.AddListener(() => { click.Play(); shop.OnBack(); });

        Text title = Label(world, "shopTitle", root, "CHARACTERS", 78, Color.White);
        // a drop shadow rather than an outline: the title sits on the dark wall, and each outline is
        // four more copies of the text for the rasteriser to blend
        title.shadowColor = Color.FromHex(0x0B1E44, 0.9f);
        title.GetComponent<RectTransform>()!.Anchor(0.5f, 0, 0.5f, 0, 900, 100, 0, 34);
        Text counter = Label(world, "counterLabel", root, "", 34, Colors.Gold);
        // over the showroom's wall, which the light changes: a shadow keeps it readable
        counter.shadowColor = Color.FromHex(0x0B1E44, 0.9f);
        counter.GetComponent<RectTransform>()!.Anchor(0.5f, 0, 0.5f, 0, 300, 40, 0, 124);
        room.counterLabel = counter;
        room.titleRect = title.GetComponent<RectTransform>();
        room.counterRect = counter.GetComponent<RectTransform>();

        Image chip = Image(world, "balanceChip", root, Color.FromHex(0x000000, 0.45f), ImageShape.RoundedRect, 40);
        chip.outlineColor = ShopTuning.Diamond.WithAlpha(0.5f);
        chip.outlineWidth = 3;
        chip.GetComponent<RectTransform>()!.Anchor(1, 0, 1, 0, 300, 100, -40, 44);
        room.balanceChip = chip.GetComponent<RectTransform>();
        Image gem = Icon(world, "balanceChip diamond", chip.transform, "diamond", ShopTuning.Diamond, 58);
        gem.GetComponent<RectTransform>()!.Anchor(0, 0.5f, 0.5f, 0.5f, 58, 58, 56);
        Text balance = Label(world, "diamonds", chip.transform, "0", 56, Color.White);
        balance.alignment = TextAnchor.MiddleLeft;
        balance.GetComponent<RectTransform>()!.Stretch(104, 0, 20, 0);
        shop.diamonds = balance;
        Text spend = Label(world, "spendLabel", chip.transform, "", 48, ShopTuning.Short);
        spend.alignment = TextAnchor.MiddleRight;
        spend.GetComponent<RectTransform>()!.Anchor(0, 0.5f, 1, 0.5f, 200, 64, -18, 0);
        room.spendLabel = spend;
    }

    private static void BuildArrows(World world, Transform root, PlayerShop shop, AudioSource click)
    {
        Button left = Button(world, "leftButton", root, Color.White, "chevron-left", null, Colors.Ink);
        left.GetComponent<RectTransform>()!.Anchor(0, 0.5f, 0, 0.5f, 150, 150, 60, -60);
        left.AddListener(() => { click.Play(); shop.ChangeCharacter(false); });
        shop.leftButton = left.gameObject;
        Button right = Button(world, "rightButton", root, Color.White, "chevron-right", null, Colors.Ink);
        right.GetComponent<RectTransform>()!.Anchor(1, 0.5f, 1, 0.5f, 150, 150, -60, -60);
        right.AddListener(() => { click.Play(); shop.ChangeCharacter(true); });
        shop.rightButton = right.gameObject;
        foreach (Button b in new[] { left, right })
            b.transform.GetChild(0).gameObject.GetComponent<RectTransform>()!.Anchor(0.5f, 0.5f, 0.5f, 0.5f, 84, 84);
    }

    private static void BuildBottom(World world, Transform root, PlayerShop shop, ShopShowroom room, AudioSource click)
    {
        // a soft shade under the name and the buttons keeps them legible over the plinths
        Image shade = Image(world, "bottomShade", root, Color.FromHex(0x050A1E, 0f));
        shade.gradientColor = Color.FromHex(0x050A1E, 0.85f);
        shade.GetComponent<RectTransform>()!.Anchor(0.5f, 1, 0.5f, 1, 4000, 300);

        // locked, video or in use, just above the name
        Image badge = Image(world, "badge", root, Colors.Gold, ImageShape.RoundedRect, 28);
        badge.outlineColor = Color.FromHex(0xFFFFFF, 0.4f);
        badge.outlineWidth = 3;
        badge.GetComponent<RectTransform>()!.Anchor(0.5f, 1, 0.5f, 1, 250, 54, 0, -298);
        Image badgeIcon = Icon(world, "badge icon", badge.transform, "lock", Color.White, 36);
        badgeIcon.GetComponent<RectTransform>()!.Anchor(0, 0.5f, 0.5f, 0.5f, 36, 36, 40);
        Text badgeText = Label(world, "badge text", badge.transform, "", 30, Color.White);
        badgeText.GetComponent<RectTransform>()!.Stretch(64, 0, 18, 0);
        room.badge = badge;
        room.badgeIcon = badgeIcon;
        room.badgeText = badgeText;
        room.lockedBadge = Color.FromHex(0x56617F);
        room.videoBadge = ShopTuning.Video;
        // dark enough for its white caption (4.5:1)
        room.inUseBadge = Color.FromHex(0x17874A);

        foreach (string side in new[] { "previousMark", "nextMark" })
        {
            Image mark = Image(world, side, root, room.lockedBadge, ImageShape.Circle);
            mark.outlineColor = Color.FromHex(0xFFFFFF, 0.5f);
            mark.outlineWidth = 3;
            mark.GetComponent<RectTransform>()!.Anchor(0, 0, 0.5f, 0.5f, 72, 72);
            Icon(world, side + " icon", mark.transform, "lock", Color.White, 38);
            mark.gameObject.SetActive(false);
            if (side == "previousMark") room.previousMark = mark;
            else room.nextMark = mark;
        }

        Text name = Label(world, "nameLabel", root, "", 86, Color.White);
        name.shadowColor = Color.FromHex(0x0B1E44, 0.9f);
        name.GetComponent<RectTransform>()!.Anchor(0.5f, 1, 0.5f, 1, 1300, 100, 0, -196);
        shop.nameLabel = name;
        Text status = Label(world, "statusLabel", root, "", 36, Colors.Soft, bold: false);
        status.shadowColor = Color.FromHex(0x0B1E44, 0.9f);
        status.GetComponent<RectTransform>()!.Anchor(0.5f, 1, 0.5f, 1, 1300, 46, 0, -150);
        room.statusLabel = status;

        Transform actions = Rect(world, "actions", root).Anchor(0.5f, 1, 0.5f, 1, 600, 124, 0, -26).transform;

        Button select = Button(world, "selectButton", actions, Colors.Green, "tick", "SELECT", Color.White);
        select.GetComponent<RectTransform>()!.Stretch();
        select.AddListener(() => { click.Play(); shop.Select(); });
        shop.selectButton = select.gameObject;
        room.selectLabel = select.transform.Find("selectButton label")?.gameObject.GetComponent<Text>();
        if (room.selectLabel != null) room.selectLabel.fontSize = 54;

        Button unlock = Button(world, "unlockButton", actions, Colors.Gold, "lock", "UNLOCK", Colors.Ink);
        unlock.GetComponent<RectTransform>()!.Stretch();
        unlock.AddListener(() =>
        {
            click.Play();
            shop.Unlock();
            // still up: the balance fell short and nothing was bought
            if (shop.unlockButton != null && shop.unlockButton.activeSelf && !shop.Leaving) room.Refuse();
        });
        room.unlockFace = unlock.GetComponent<Image>();
        room.unlockColor = Colors.Gold;
        room.unlockShortColor = Color.Lerp(Colors.Gold, Color.FromHex(0x56617F), 0.6f);
        Text unlockLabel = unlock.transform.Find("unlockButton label")!.gameObject.GetComponent<Text>()!;
        unlockLabel.fontSize = 54;
        unlockLabel.GetComponent<RectTransform>()!.Stretch(100, 0, 200, 0);
        Image price = Image(world, "price", unlock.transform, Color.FromHex(0x0D1B2A, 0.85f), ImageShape.RoundedRect, 30);
        price.GetComponent<RectTransform>()!.Anchor(1, 0.5f, 1, 0.5f, 180, 92, -22, 0);
        Image priceGem = Icon(world, "price diamond", price.transform, "diamond", ShopTuning.Diamond, 44);
        priceGem.GetComponent<RectTransform>()!.Anchor(0, 0.5f, 0.5f, 0.5f, 44, 44, 40);
        Text cost = Label(world, "costText", price.transform, "", 50, Color.White);
        cost.alignment = TextAnchor.MiddleLeft;
        cost.GetComponent<RectTransform>()!.Stretch(72, 0, 10, 0);
        shop.costText = cost;
        room.costColor = Color.White;
        room.shortColor = ShopTuning.Short;
        shop.unlockButton = unlock.gameObject;

        // the waiting indicator takes the video button's place while the video loads
        Image loading = Image(world, "loadingObject", actions, Color.FromHex(0x0D1B2A, 0.8f), ImageShape.RoundedRect, 30);
        loading.outlineColor = ShopTuning.Video;
        loading.outlineWidth = 3;
        loading.GetComponent<RectTransform>()!.Stretch();
        Image ring = Image(world, "loadingObject spinner", loading.transform, Color.White, ImageShape.Ring);
        ring.fillMethod = FillMethod.Radial360;
        ring.fillAmount = 0.7f;
        ring.GetComponent<RectTransform>()!.Anchor(0, 0.5f, 0.5f, 0.5f, 70, 70, 70);
        loading.gameObject.AddComponent<Spinner>().image = ring;
        Text wait = Label(world, "loadingObject text", loading.transform, "LOADING VIDEO...", 44, Color.White);
        wait.GetComponent<RectTransform>()!.Stretch(120, 0, 30, 0);
        loading.gameObject.SetActive(false);
        shop.loadingObject = loading.gameObject;

        Button video = Button(world, "videoButton", actions, ShopTuning.Video, "play", "WATCH VIDEO", Color.White);
        video.GetComponent<RectTransform>()!.Stretch();
        video.transform.Find("videoButton label")!.gameObject.GetComponent<Text>()!.fontSize = 50;
        video.AddListener(() =>
        {
            click.Play();
            loading.gameObject.SetActive(true);
            shop.WatchVideo();
        });
        shop.videoButton = video.gameObject;

        Text hint = Label(world, "browseHint", root, "Swipe, or use the arrow keys, to see every character", 27, Colors.Soft, bold: false);
        hint.GetComponent<RectTransform>()!.Anchor(0.5f, 0, 0.5f, 0, 1100, 36, 0, 166);
        room.hint = hint.gameObject.AddComponent<CanvasGroup>();
        room.hintRect = hint.GetComponent<RectTransform>();
    }

    private static void BuildCelebration(World world, Transform root, ShopShowroom room)
    {
        Text banner = Label(world, "unlockedBanner", root, "UNLOCKED!", 130, Colors.Gold);
        banner.outlineColor = Color.FromHex(0x5A3A00);
        // across the character's knees, clear of its face and of the buttons
        banner.GetComponent<RectTransform>()!.Anchor(0.5f, 1, 0.5f, 1, 1100, 150, 0, -300);
        room.banner = banner.GetComponent<RectTransform>();

        // two cannons at the bottom corners, aimed in towards the character
        RectTransform burst = Fill(world, "confetti", root);
        var rng = new GameRandom(29); // the look of the pieces, not the game's dice
        foreach (float x in new[] { 0.18f, 0.82f })
        {
            RectTransform cannon = Rect(world, "confetti cannon", burst.transform).Anchor(x, 1f, 0.5f, 0.5f, 10, 10);
            UiConfetti c = cannon.gameObject.AddComponent<UiConfetti>();
            c.spread = 30;
            for (int i = 0; i < 34; i++)
            {
                Color col = ConfettiColors[rng.Range(0, ConfettiColors.Length)];
                bool round = rng.Range(0, 4) == 0;
                Image piece = Image(world, "piece", cannon.transform, col, round ? ImageShape.Circle : ImageShape.RoundedRect, 4);
                float w = round ? 20 : 16 + rng.Range(0, 10), h = round ? 20 : 26 + rng.Range(0, 14);
                piece.GetComponent<RectTransform>()!.Anchor(0.5f, 0.5f, 0.5f, 0.5f, w, h);
                c.pieces.Add(piece);
            }
        }
        // and a shower of gold stars from the character itself
        RectTransform stars = Rect(world, "confetti stars", burst.transform).Anchor(0.5f, 0.5f, 0.5f, 0.5f, 10, 10, 0, -120);
        UiConfetti sparkle = stars.gameObject.AddComponent<UiConfetti>();
        sparkle.spread = 180;
        sparkle.minSpeed = 500;
        sparkle.maxSpeed = 1200;
        sparkle.gravity = 900;
        sparkle.life = 1.5f;
        for (int i = 0; i < 26; i++)
        {
            Image star = Icon(world, "star", stars.transform, "star", i % 3 == 0 ? Color.White : Colors.Gold, 30 + rng.Range(0, 26));
            sparkle.pieces.Add(star);
        }
        burst.gameObject.SetActive(false);
        room.confetti = burst.gameObject;
    }
}
