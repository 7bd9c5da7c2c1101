using System.Globalization;
using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Art;
using Courtside.Game.Presentation;
using Courtside.Game.Tournament;

namespace Courtside.Game.Characters.Shop;

/// <summary>
/// The shop's staging around <see cref="PlayerShop"/>, which decides everything: it reads what the
/// shop shows and dresses the room to match. The spotlight that follows the camera turns warm on an
/// unlocked character and cool on a locked one; a badge says locked, video or in use; a line under the
/// name says what it takes; the price turns red while the balance falls short. The mannequins near the
/// camera turn to face it and only those are animated. A character unlocked while on show (diamonds or
/// video) gets a jingle, confetti, a shower of stars, a cheer and a banner, and the diamond balance counts down
/// to its new value with a tick per diamond. A price the balance cannot pay dims the unlock button, and a
/// press on it shakes the balance; a video that ends without its reward is said in the status line.
/// </summary>
public sealed partial class ShopShowroom : Behaviour
{
    // ---- scene data ----
    public PlayerShop? shop;
    /// <summary>The pool of light and the beam above it, children of the camera holder.</summary>
    public Material? poolMaterial;
    public Material? beamMaterial;
    public Color unlockedPool = Color.White, lockedPool = Color.White;
    public Color unlockedBeam = Color.White, lockedBeam = Color.White;
    /// <summary>Locked, video or in-use chip above the name.</summary>
    public Image? badge;
    public Image? badgeIcon;
    public Text? badgeText;
    public Color lockedBadge = Color.White, videoBadge = Color.White, inUseBadge = Color.White;
    /// <summary>Small lock or video marks over the locked neighbours on each side of the one on show.</summary>
    public Image? previousMark, nextMark;
    /// <summary>Where a neighbour's mark sits, relative to its feet: on the front of its plinth.</summary>
    public Vector3 markOffset = new(0, 0.02f, 0.2f);
    public Text? statusLabel;
    /// <summary>The unlock button's face: it dims while the balance falls short of the price.</summary>
    public Image? unlockFace;
    public Color unlockColor = Color.White, unlockShortColor = Color.White;
    /// <summary>"3 / 26".</summary>
    public Text? counterLabel;
    public Text? selectLabel;
    public Color costColor = Color.White, shortColor = Color.White;
    /// <summary>The balance chip: it swells while the balance counts.</summary>
    public RectTransform? balanceChip;
    /// <summary>"-20", rising from the balance chip after a purchase.</summary>
    public Text? spendLabel;
    /// <summary>Confetti cannons: they fire each time this is switched on.</summary>
    public GameObject? confetti;
    /// <summary>"UNLOCKED!", popping in over the character.</summary>
    public RectTransform? banner;
    /// <summary>"Swipe or use the arrows", gone after the first switch.</summary>
    public CanvasGroup? hint;
    /// <summary>The title, the counter and the hint: in a narrow window they move down under the back button and the balance.</summary>
    public RectTransform? titleRect, counterRect, hintRect;
    /// <summary>Canvas widths below this have no room for the title between the back button and the balance.</summary>
    public float narrowCanvas = 1280f;
    /// <summary>How far the title row moves down in a narrow window, canvas units.</summary>
    public float narrowDrop = 120f;
    /// <summary>The camera under its holder, and the point it looks at: in a landscape window, and
    /// nearer in a portrait one, whose tall view would otherwise show the character small above an
    /// empty floor.</summary>
    public Vector3 cameraOffset = new(0f, 1.15f, 7.5f), cameraLook = new(0f, 0.6f, 0f);
    public Vector3 tallCameraOffset = new(0f, 1.1f, 3.9f), tallCameraLook = new(0f, 0.9f, 0f);
    public AudioSource? glideSound;
    public AudioSource? tickSound;
    public AudioSource? unlockSound;
    public AudioSource? refuseSound;
    /// <summary>How long the room says that a video ended without its reward.</summary>
    public float videoNoteSeconds = 3.5f;
    /// <summary>Mannequins further than this from the camera's x are neither turned nor animated.</summary>
    public float viewHalfWidth = 5f;
    /// <summary>Where the camera sits in front of the line, for the mannequins to face it.</summary>
    public float cameraDistance = 6f;
    /// <summary>How much of the turn towards the camera a mannequin takes (1 faces it squarely).</summary>
    public float facing = 0.7f;
    public float countSeconds = 0.9f;

    // ---- state ----
    private string[] _unlockKeys = Array.Empty<string>();
    private Transform?[] _figures = Array.Empty<Transform?>();
    private Animator?[] _animators = Array.Empty<Animator?>();
    private bool _ready;
    private int _shownIndex = -1;
    private bool _shownUnlocked;
    private int _shownBalance, _fromBalance, _targetBalance;
    private float _countTime = -1f;
    private float _celebrateTime = -1f, _spendTime = -1f;
    private float _lastCameraX = float.NaN;
    private bool _switched;
    private float _hintFade = 1f;
    private float _refuseTime = -1f;
    private Vector2 _chipHome;
    private int _videoFailures;
    private float _videoNoteTime = -1f;
    private bool? _narrow;
    private bool? _tall;

    public const string VideoNote = "The video did not play to its end, so nothing was unlocked: try again";

    public const float BannerSeconds = 1.8f;

    /// <summary>The balance as the label shows it right now (it lags the store while counting).</summary>
    public int ShownBalance => _shownBalance;
    /// <summary>True from an unlock on show until its banner has gone.</summary>
    public bool Celebrating => _celebrateTime >= 0;

    protected override void LateUpdate()
    {
        PlayerShop? s = shop;
        if (s == null || !s.IsAlive) return;
        if (!_ready) Prepare(s);
        float dt = Time.unscaledDeltaTime;

        int index = s.current;
        bool unlocked = Unlocked(index);
        int balance = Store.GetInt(StoreKeys.Diamonds, 0);
        if (balance != _targetBalance) StartCount(balance);
        if (index != _shownIndex)
        {
            if (_shownIndex >= 0)
            {
                glideSound?.Play();
                _switched = true;
            }
            _shownIndex = index;
            Dress(s, index, unlocked, balance);
        }
        else if (unlocked && !_shownUnlocked)
        {
            Dress(s, index, unlocked, balance);
            Celebrate(index);
        }
        _shownUnlocked = unlocked;
        if (s.VideoFailures != _videoFailures)
        {
            _videoFailures = s.VideoFailures;
            ShowVideoNote();
        }
        else if (_videoNoteTime >= 0 && (_videoNoteTime += dt) > videoNoteSeconds)
        {
            _videoNoteTime = -1f;
            Dress(s, index, unlocked, balance);
        }
        // the bought character stays on show until the game scene opens: the arrows would do nothing
        if (s.Leaving)
        {
            if (s.leftButton != null && s.leftButton.activeSelf) s.leftButton.SetActive(false);
            if (s.rightButton != null && s.rightButton.activeSelf) s.rightButton.SetActive(false);
        }

        Fit();
        Count(dt);
        Animate(dt);
        Stage(s);
        Mark(previousMark, index - 1);
        Mark(nextMark, index + 1);
    }

    /// <summary>A narrow (portrait) window puts the title row under the top bar instead of between its ends.</summary>
    private void Fit()
    {
        FrameCamera();
        bool narrow = World.Ui.CanvasSize.X < narrowCanvas;
        if (_narrow == narrow) return;
        float drop = (narrow ? narrowDrop : 0) - (_narrow == true ? narrowDrop : 0);
        _narrow = narrow;
        foreach (RectTransform? r in (ReadOnlySpan<RectTransform?>)[titleRect, counterRect, hintRect])
            if (r != null) r.anchoredPosition += new Vector2(0, drop);
        World.Ui.MarkDirty();
    }

    private void FrameCamera()
    {
        Camera? cam = World.Render.MainCamera;
        Transform? holder = shop?.cameraHolder;
        Vector2 canvas = World.Ui.CanvasSize;
        bool tall = canvas.Y > canvas.X;
        if (cam == null || holder == null || _tall == tall) return;
        _tall = tall;
        Vector3 offset = tall ? tallCameraOffset : cameraOffset;
        cam.transform.localPosition = offset;
        cam.transform.LookAt(holder.position + (tall ? tallCameraLook : cameraLook));
        cameraDistance = offset.Z;
        _lastCameraX = float.NaN;
    }

    /// <summary>A neighbour that is locked carries a small mark on its plinth: a padlock, or a play sign for a video.</summary>
    private void Mark(Image? mark, int index)
    {
        if (mark == null) return;
        bool show = index >= 0 && index < _figures.Length && !Unlocked(index) && _figures[index] != null;
        Camera? cam = World.Render.MainCamera;
        if (show && cam != null)
        {
            Vector3 at = _figures[index]!.position + markOffset;
            Vector3 screen = cam.WorldToScreenPoint(at, Input.screenWidth, Input.screenHeight);
            show = screen.Z > 0;
            if (show && mark.GetComponent<RectTransform>() is RectTransform r)
            {
                r.anchorMin = r.anchorMax = Vector2.Zero;
                r.anchoredPosition = World.Ui.ScreenToCanvas(screen);
            }
            bool video = index <= PlayerShop.LastVideoCharacter;
            mark.color = video ? videoBadge : lockedBadge;
            if (mark.transform.childCount > 0 && mark.transform.GetChild(0).gameObject.GetComponent<Image>() is Image icon)
                icon.icon = video ? "play" : "lock";
        }
        if (mark.gameObject.activeSelf != show) mark.gameObject.SetActive(show);
    }

    private void Prepare(PlayerShop s)
    {
        _ready = true;
        int n = s.Mannequins.Count;
        _unlockKeys = new string[n];
        _figures = new Transform?[n];
        _animators = new Animator?[n];
        for (int i = 0; i < n; i++)
        {
            _unlockKeys[i] = StoreKeys.Unlocked(i);
            CharacterRig? rig = s.Mannequins[i].GetComponentInChildren<CharacterRig>(true);
            if (rig != null && PlayableFigure.IsFemale(World, i)) CharacterBuilder.Reshape(rig, female: true);
            _figures[i] = rig?.transform;
            Animator? a = rig?.animator;
            if (a != null) a.cullingMode = AnimatorCullingMode.CullUpdateTransforms;
            _animators[i] = a;
        }
        _shownBalance = _fromBalance = _targetBalance = Store.GetInt(StoreKeys.Diamonds, 0);
        if (balanceChip != null) _chipHome = balanceChip.anchoredPosition;
        _videoFailures = s.VideoFailures;
        if (spendLabel != null) spendLabel.gameObject.SetActive(false);
        if (banner != null) banner.gameObject.SetActive(false);
    }

    private bool Unlocked(int index) =>
        index < 2 || (index < _unlockKeys.Length
            ? Store.GetInt(_unlockKeys[index], 0) == 1
            : PlayerShop.IsUnlocked(Store, index));

    /// <summary>Badge, status line, counter, light and price colour for the character on show.</summary>
    private void Dress(PlayerShop s, int index, bool unlocked, int balance)
    {
        bool video = !unlocked && index <= PlayerShop.LastVideoCharacter;
        int price = unlocked || video ? 0 : PlayerShop.PriceOf(index);
        bool inUse = unlocked && Store.GetInt(StoreKeys.Player, 0) == index;

        if (poolMaterial != null) poolMaterial.color = unlocked ? unlockedPool : lockedPool;
        if (beamMaterial != null) beamMaterial.color = unlocked ? unlockedBeam : lockedBeam;

        if (badge != null)
        {
            bool show = !unlocked || inUse;
            badge.gameObject.SetActive(show);
            badge.color = inUse ? inUseBadge : video ? videoBadge : lockedBadge;
            if (badgeIcon != null) badgeIcon.icon = inUse ? "tick" : "lock";
            if (badgeText != null) badgeText.text = inUse ? "IN USE" : "LOCKED";
        }
        if (selectLabel != null) selectLabel.text = inUse ? "SELECTED" : "SELECT";
        if (counterLabel != null)
            counterLabel.text = (index + 1).ToString(CultureInfo.InvariantCulture) + " / " + s.mannequinCount.ToString(CultureInfo.InvariantCulture);
        Status(index, unlocked, video, price, balance);
    }

    private void Status(int index, bool unlocked, bool video, int price, int balance)
    {
        bool shortOfDiamonds = price > 0 && balance < price;
        if (shop?.costText is Text cost) cost.color = shortOfDiamonds ? shortColor : costColor;
        if (unlockFace != null)
        {
            Color face = shortOfDiamonds ? unlockShortColor : unlockColor;
            unlockFace.color = face;
            unlockFace.gradientColor = Color.Lerp(face, Color.Black, 0.18f);
        }
        if (statusLabel == null) return;
        _videoNoteTime = -1f;
        statusLabel.text = index < 2 ? (index == 0 ? "Your own avatar: restyle him from the menu" : "Your own avatar: restyle her from the menu")
            : unlocked ? "Unlocked and ready to play"
            : video ? "Watch a short video to unlock for free"
            : shortOfDiamonds ? "You need " + (price - balance).ToString(CultureInfo.InvariantCulture) + " more diamonds: win them in matches and bonus rounds"
            : "Unlock for " + price.ToString(CultureInfo.InvariantCulture) + " diamonds and play at once";
        statusLabel.color = shortOfDiamonds ? shortColor : HudKit.Colors.Soft;
    }

    /// <summary>
    /// The unlock button was pressed with too few diamonds: the purchase does nothing, and the balance
    /// shakes its head with a soft sound so the press is not lost on the player.
    /// </summary>
    public void Refuse()
    {
        _refuseTime = 0;
        refuseSound?.Play();
    }

    private void ShowVideoNote()
    {
        if (statusLabel == null) return;
        statusLabel.text = VideoNote;
        statusLabel.color = shortColor;
        _videoNoteTime = 0;
    }

    /// <summary>Mannequins near the camera turn to face it and move; the rest stand still, unposed.</summary>
    private void Stage(PlayerShop s)
    {
        Transform? holder = s.cameraHolder;
        if (holder == null) return;
        float camX = holder.position.X;
        if (camX == _lastCameraX) return;
        _lastCameraX = camX;
        for (int i = 0; i < _figures.Length; i++)
        {
            Transform? fig = _figures[i];
            if (fig == null) continue;
            float dx = camX - fig.position.X;
            bool near = MathF.Abs(dx) < viewHalfWidth;
            if (_animators[i] is Animator a && a.visible != near) a.visible = near;
            if (!near) continue;
            // the line faces the camera straight on; a neighbour turns part of the way towards it
            // (a figure facing +z turns towards -x with a positive yaw)
            float turn = -MathF.Atan2(dx, cameraDistance) * Mathx.Rad2Deg * facing;
            fig.localRotation = Mathx.Euler(0, turn, 0);
        }
    }
}
