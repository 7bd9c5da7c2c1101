/*
 * Builds the widgets of the shop's canvas in code and wires them to the PlayerShop and
 * ShopShowroom components on the "Shop" object. Build calls the four methods in turn, once the
 * canvas root and both components exist. Each method creates objects under the root, places them,
 * and stores references to the changing ones in fields of the two components. Control comes back
 * through the button listeners, which play the shared click sound and then call the shop. The
 * class keeps no widget itself, so those fields and listeners are the link between the screen and
 * the shop's logic.
 */
using Courtside.Engine;
using Courtside.Game.Characters.Shop;
using Courtside.Game.Presentation;
using static Courtside.Game.Presentation.HudKit;

namespace Courtside.Game.Scenes;

/// <summary>The shop's screen: the top bar, the arrows, the bottom row with the unlock buttons, and the celebration.</summary>
public static partial class ShopScene
{
    /// <summary>
    /// Leaves the balance text with the shop, and the counter, the chip and the title's rectangle
    /// with the room. The counter and the spend label start empty, so nothing shows in them until
    /// text is set.
    /// </summary>
    private static void BuildTopBar(World world, Transform root, PlayerShop shop, ShopShowroom room, AudioSource click)
    {
        // the top bar sits on the dark wall and needs no shade of its own: blended fill is what the
        // software rasteriser pays for
        Button back = Button(world, "backButton", root, Colors.Soft, "back", "BACK", Colors.Ink);
        // Anchor takes the anchor point, the pivot, the size and then the offset. Offsets count
        // right and down, so a widget held to the right or bottom edge has negative ones: the
        // chip's -40, 44 puts it 40 in from the right and 44 down.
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
        // The gem is centred 56 in from the chip's left edge and 58 wide, so it covers 27 to 85;
        // the balance text starts at 104 to stay clear of it.
        gem.GetComponent<RectTransform>()!.Anchor(0, 0.5f, 0.5f, 0.5f, 58, 58, 56);
        Text balance = Label(world, "diamonds", chip.transform, "0", 56, Color.White);
        balance.alignment = TextAnchor.MiddleLeft;
        balance.GetComponent<RectTransform>()!.Stretch(104, 0, 20, 0);
        shop.diamonds = balance;
        Text spend = Label(world, "spendLabel", chip.transform, "", 48, ShopTuning.Short);
        spend.alignment = TextAnchor.MiddleRight;
        // Anchored to the chip's left edge but pivoted on its own right edge, so the label hangs
        // outside the chip, ending 18 units to its left, and cannot cover the balance.
        spend.GetComponent<RectTransform>()!.Anchor(0, 0.5f, 1, 0.5f, 200, 64, -18, 0);
        room.spendLabel = spend;
    }

    /// <summary>
    /// The flag given to ChangeCharacter is the direction: true for the next character, which
    /// stands at higher x and comes in from the right, false for the previous one. The shop
    /// receives the game objects rather than the Button components.
    /// </summary>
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
        // The arrows have no caption, so their first child is centred and sized to 84 in the 150
        // unit button. This relies on Button creating at least one child that has a RectTransform.
        foreach (Button b in new[] { left, right })
            b.transform.GetChild(0).gameObject.GetComponent<RectTransform>()!.Anchor(0.5f, 0.5f, 0.5f, 0.5f, 84, 84);
    }

    /// <summary>
    /// The rows are stacked by hand from the bottom edge: buttons 26 to 150, status 150 to 196,
    /// name 196 to 296, badge 298 to 352. Changing the height of one means moving those above it.
    /// </summary>
    private static void BuildBottom(World world, Transform root, PlayerShop shop, ShopShowroom room, AudioSource click)
    {
        // a soft shade under the name and the buttons keeps them legible over the plinths
        Image shade = Image(world, "bottomShade", root, Color.FromHex(0x050A1E, 0f));
        // Both ends of the gradient share one colour and differ in opacity, so the shade fades
        // from clear at the top to dark at the bottom. The 4000 width lets it run past the sides
        // of a wide window.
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
        // Set before the loop below, which reads it as the colour of the two neighbour marks.
        room.lockedBadge = Color.FromHex(0x56617F);
        room.videoBadge = ShopTuning.Video;
        // dark enough for its white caption (4.5:1)
        room.inUseBadge = Color.FromHex(0x17874A);

        // The string serves as the object's name and also decides which field of the room gets the
        // mark, so a renamed entry must be changed in the comparison too.
        foreach (string side in new[] { "previousMark", "nextMark" })
        {
            Image mark = Image(world, side, root, room.lockedBadge, ImageShape.Circle);
            mark.outlineColor = Color.FromHex(0xFFFFFF, 0.5f);
            mark.outlineWidth = 3;
            mark.GetComponent<RectTransform>()!.Anchor(0, 0, 0.5f, 0.5f, 72, 72);
            Icon(world, side + " icon", mark.transform, "lock", Color.White, 38);
            // No offset is given above, so a mark shown now would sit centred on the canvas's top
            // left corner. It has to be placed before it is switched on.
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

        // Select, unlock, video and the loading panel each stretch over this same 600 by 124
        // rectangle, so they cover one another if shown together. They are swapped by switching
        // their game objects on and off.
        Transform actions = Rect(world, "actions", root).Anchor(0.5f, 1, 0.5f, 1, 600, 124, 0, -26).transform;

        Button select = Button(world, "selectButton", actions, Colors.Green, "tick", "SELECT", Color.White);
        select.GetComponent<RectTransform>()!.Stretch();
        select.AddListener(() => { click.Play(); shop.Select(); });
        shop.selectButton = select.gameObject;
        // The caption is found by name, the button's own name followed by " label", so renaming
        // the button means changing this string as well. The same holds for the unlock and video
        // buttons.
        room.selectLabel = select.transform.Find("selectButton label")?.gameObject.GetComponent<Text>();
        if (room.selectLabel != null) room.selectLabel.fontSize = 54;

        Button unlock = Button(world, "unlockButton", actions, Colors.Gold, "lock", "UNLOCK", Colors.Ink);
        unlock.GetComponent<RectTransform>()!.Stretch();
        unlock.AddListener(() =>
        {
            click.Play();
            // The outcome is read from the button's state, not from a return value. Unlock must
            // therefore hide the button or set Leaving before it returns from a purchase, or the
            // refusal would play after a success.
            shop.Unlock();
            // still up: the balance fell short and nothing was bought
            if (shop.unlockButton != null && shop.unlockButton.activeSelf && !shop.Leaving) room.Refuse();
        });
        room.unlockFace = unlock.GetComponent<Image>();
        room.unlockColor = Colors.Gold;
        // Six tenths of the way from gold to the grey of the locked badge, so the face looks
        // dulled but keeps some of its gold.
        room.unlockShortColor = Color.Lerp(Colors.Gold, Color.FromHex(0x56617F), 0.6f);
        Text unlockLabel = unlock.transform.Find("unlockButton label")!.gameObject.GetComponent<Text>()!;
        unlockLabel.fontSize = 54;
        // The left inset leaves room for the lock icon, the right one for the price plate, which
        // is 180 wide and stands 22 in from the edge.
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
        // Seven tenths of a circle is a 252 degree arc; the 108 degree gap is what makes the
        // turning visible, as a full ring would look still.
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
            // Shown before the call, so that if WatchVideo hides the panel straight away, that has
            // the last word. In the other order the panel would stay up.
            loading.gameObject.SetActive(true);
            shop.WatchVideo();
        });
        shop.videoButton = video.gameObject;

        Text hint = Label(world, "browseHint", root, "Swipe, or use the arrow keys, to see every character", 27, Colors.Soft, bold: false);
        // it crosses the light's beam and the wall's bright strips: an outline keeps it readable on both
        hint.outlineColor = Color.FromHex(0x0B1E44, 0.9f);
        // Third line of the heading: the title covers 34 to 134 from the top, the counter 124 to
        // 164 and this 166 to 202.
        hint.GetComponent<RectTransform>()!.Anchor(0.5f, 0, 0.5f, 0, 1100, 36, 0, 166);
        room.hint = hint.gameObject.AddComponent<CanvasGroup>();
        room.hintRect = hint.GetComponent<RectTransform>();
    }

    /// <summary>
    /// Needs no shop, as nothing here can be pressed. The pieces are created while the scene is
    /// built, 2 x 34 from the cannons and 26 stars, 94 images in all, and wait under one inactive
    /// parent.
    /// </summary>
    private static void BuildCelebration(World world, Transform root, ShopShowroom room)
    {
        Text banner = Label(world, "unlockedBanner", root, "UNLOCKED!", 130, Colors.Gold);
        banner.outlineColor = Color.FromHex(0x5A3A00);
        // across the character's knees, clear of its face and of the buttons
        banner.GetComponent<RectTransform>()!.Anchor(0.5f, 1, 0.5f, 1, 1100, 150, 0, -300);
        room.banner = banner.GetComponent<RectTransform>();

        // two cannons at the bottom corners, aimed in towards the character
        RectTransform burst = Fill(world, "confetti", root);
        // The draws are taken in order from one seeded generator: a round piece uses two, a
        // rectangular one four. Adding or removing a draw changes the look of the pieces after it,
        // stars included.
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
                // The upper bound of Range is exclusive, as the colour lookup above needs, so
                // strips are 16 to 25 wide and 26 to 39 high, always taller than wide. About one
                // piece in four is a 20 unit disc instead.
                float w = round ? 20 : 16 + rng.Range(0, 10), h = round ? 20 : 26 + rng.Range(0, 14);
                piece.GetComponent<RectTransform>()!.Anchor(0.5f, 0.5f, 0.5f, 0.5f, w, h);
                c.pieces.Add(piece);
            }
        }
        // and a shower of gold stars from the character itself
        RectTransform stars = Rect(world, "confetti stars", burst.transform).Anchor(0.5f, 0.5f, 0.5f, 0.5f, 10, 10, 0, -120);
        UiConfetti sparkle = stars.gameObject.AddComponent<UiConfetti>();
        // The stars set their own speed, gravity and life, while the cannons change only the
        // spread and keep the component's defaults for the rest.
        sparkle.spread = 180;
        sparkle.minSpeed = 500;
        sparkle.maxSpeed = 1200;
        sparkle.gravity = 900;
        sparkle.life = 1.5f;
        for (int i = 0; i < 26; i++)
        {
            // Indices 0, 3, 6 up to 24 are white, which gives 9 white stars and 17 gold ones, each
            // 30 to 55 units in size.
            Image star = Icon(world, "star", stars.transform, "star", i % 3 == 0 ? Color.White : Colors.Gold, 30 + rng.Range(0, 26));
            sparkle.pieces.Add(star);
        }
        // Switching off the parent hides both cannons and the stars together, and the room needs
        // just this one reference to show them.
        burst.gameObject.SetActive(false);
        room.confetti = burst.gameObject;
    }
}
