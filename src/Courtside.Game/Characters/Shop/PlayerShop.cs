using System.Collections;
using System.Globalization;
using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Characters.Outfits;
using Courtside.Game.Tournament;

namespace Courtside.Game.Characters.Shop;

/// <summary>
/// Runs the character shop: lines up a mannequin for every playable character ("Player_0",
/// "Player_1", ... until one is missing) along the x axis, glides the camera from one to the next on
/// the arrows and on quick swipes, and lets the user select an unlocked character, buy one with
/// diamonds or unlock one with a rewarded video. What it decides is written to the store at once:
/// "Player" (the character played with), "Unlocked" + index, "Diamonds". Every way out loads the game
/// scene. Characters 0 and 1 (the avatar slots) are never locked; 2 to 9 unlock with a video; the
/// rest cost 20, 30 or 50 diamonds by index.
/// </summary>
public sealed partial class PlayerShop : Behaviour
{
    // ---- scene data ----
    /// <summary>Display name of each character index.</summary>
    public List<string> names = new();
    public Text? nameLabel;
    /// <summary>Every mannequin is a copy of this; its model carries a <see cref="ModifyOutfit"/>.</summary>
    public Template? mannequin;
    /// <summary>Spacing of the mannequins along x, world units.</summary>
    public float dist = 2f;
    /// <summary>Longest swipe, seconds: a slower drag switches nothing.</summary>
    public float maxDragTime = 0.5f;
    /// <summary>Shortest swipe, screen pixels.</summary>
    public float dragDistance = 60f;
    /// <summary>Parent of the shop camera, moved to the mannequin on show.</summary>
    public Transform? cameraHolder;
    /// <summary>Camera travel, world units per second.</summary>
    public float transitionSpeed = 8f;
    public Text? diamonds;
    public Text? costText;
    public GameObject? rightButton;
    public GameObject? leftButton;
    public GameObject? unlockButton;
    public GameObject? videoButton;
    public GameObject? selectButton;
    /// <summary>Waiting indicator while a rewarded video loads; the video button's wiring shows it.</summary>
    public GameObject? loadingObject;
    /// <summary>The price of the character on show; starts at the scene's value.</summary>
    public int costs;
    /// <summary>
    /// Seconds between a purchase and the game scene's load, for the celebration to play; the
    /// purchase itself is stored at once. 0 loads at the end of the frame.
    /// </summary>
    public float unlockDelay;

    // ---- state ----
    public float startPos;
    public float startTime;
    public bool canSwitch;
    public int current;
    public Vector3 camTarget;
    public int mannequinCount;

    public const int FirstVideoCharacter = 2;
    public const int LastVideoCharacter = 9;

    private readonly List<GameObject> _mannequins = new();
    private bool _leaving;

    /// <summary>The mannequins built at start, by character index.</summary>
    public IReadOnlyList<GameObject> Mannequins => _mannequins;

    /// <summary>A purchase has been made and the shop is on its way out.</summary>
    public bool Leaving => _leaving;

    protected override void Start()
    {
        Vector3 p = Vector3.Zero;
        while (mannequin != null)
        {
            Outfit? outfit = World.Resources.Load<Outfit>(Outfit.PlayerPrefix + mannequinCount.ToString(CultureInfo.InvariantCulture));
            if (outfit == null) break;
            GameObject copy = World.Instantiate(mannequin, p);
            ModifyOutfit? dresser = copy.GetComponent<ModifyOutfit>() ?? copy.GetComponentInChildren<ModifyOutfit>(true);
            if (dresser != null)
            {
                dresser.outfit = outfit;
                dresser.SetOutfit(false);
            }
            _mannequins.Add(copy);
            mannequinCount++;
            p.X += dist;
        }
        current = Store.GetInt(StoreKeys.Player, 0);
        UpdateCamera();
        if (cameraHolder != null) cameraHolder.position = new Vector3(dist * current, 0, 0);
        UpdateDiamondsLabel();
    }

    /// <summary>Whether a character can be played without buying it first.</summary>
    public static bool IsUnlocked(IStore store, int index) =>
        index < 2 || store.GetInt(StoreKeys.Unlocked(index), 0) == 1;

    /// <summary>The diamond price of a character past the video ones (0 for the free and video ones).</summary>
    public static int PriceOf(int index) => index <= LastVideoCharacter ? 0 : index <= 17 ? 20 : index <= 21 ? 30 : 50;

    public void UpdateCamera()
    {
        camTarget = new Vector3(dist * current, 0, 0);
        if (current >= 0 && current < names.Count && nameLabel != null) nameLabel.text = names[current];
        bool unlocked = IsUnlocked(Store, current);
        selectButton?.SetActive(false);
        unlockButton?.SetActive(false);
        videoButton?.SetActive(false);
        if (unlocked) selectButton?.SetActive(true);
        else if (current <= LastVideoCharacter) videoButton?.SetActive(true);
        else
        {
            costs = PriceOf(current);
            unlockButton?.SetActive(true);
        }
        Log.Info($"Character: {current.ToString(CultureInfo.InvariantCulture)} {(unlocked ? "True" : "False")} {costs.ToString(CultureInfo.InvariantCulture)}");
        if (costText != null) costText.text = costs.ToString(CultureInfo.InvariantCulture);
        leftButton?.SetActive(current > 0);
        rightButton?.SetActive(current < mannequinCount - 1);
    }

    protected override void Update()
    {
        TakeVideoResult();
        if (cameraHolder != null)
            cameraHolder.position = Mathx.MoveTowards(cameraHolder.position, camTarget, transitionSpeed * Time.deltaTime);

        float x = Input.mousePosition.X;
        if (Input.touchCount > 0 && Input.touchPhase == TouchPhase.Began)
        {
            startPos = x;
            startTime = Time.time;
            canSwitch = true;
            return;
        }
        if (!Input.GetMouseButton(0) || !canSwitch) return;
        if (Time.time - startTime > maxDragTime) canSwitch = false;
        else if (MathF.Abs(startPos - x) > dragDistance)
        {
            ChangeCharacter(x < startPos);
            canSwitch = false;
        }
    }

    /// <summary>The arrows: true shows the next character, false the previous one.</summary>
    public void ChangeCharacter(bool left)
    {
        // the purchased character stays on show while the shop celebrates it
        if (_leaving) return;
        if ((current == 0 && !left) || (current == mannequinCount - 1 && left)) return;
        current += left ? 1 : -1;
        UpdateCamera();
    }

    /// <summary>Buys the character on show with diamonds (an equal balance is enough) and plays it.</summary>
    public void Unlock()
    {
        int balance = Store.GetInt(StoreKeys.Diamonds, 0);
        if (balance < costs || _leaving) return;
        Store.SetInt(StoreKeys.Diamonds, balance - costs);
        Store.SetInt(StoreKeys.Unlocked(current), 1);
        Store.SetInt(StoreKeys.Player, current);
        unlockButton?.SetActive(false);
        UpdateDiamondsLabel();
        if (unlockDelay <= 0)
        {
            World.Scenes.LoadScene(1);
            return;
        }
        _leaving = true;
        StartSequence(LoadAfterCelebration());
    }

    private IEnumerator LoadAfterCelebration()
    {
        yield return new WaitForSecondsRealtime(unlockDelay);
        World.Scenes.LoadScene(1);
    }

    /// <summary>
    /// Asks for a rewarded video that unlocks the character on show. The reward arrives in a later
    /// frame as a flag on the app manager; the select button then still has to be pressed.
    /// </summary>
    public void WatchVideo()
    {
        videoButton?.SetActive(false);
        RequestVideo(current);
    }

    /// <summary>Hands the request to the ad manager with the character index as its type.</summary>
    partial void RequestVideo(int type);

    /// <summary>The app manager's video flags, read and cleared once a frame.</summary>
    partial void TakeVideoResult();

    /// <summary>Plays with the character on show.</summary>
    public void Select()
    {
        Store.SetInt(StoreKeys.Player, current);
        World.Scenes.LoadScene(1);
    }

    public void OnBack()
    {
        Log.Info("Back");
        World.Scenes.LoadScene(1);
    }

    public void UpdateDiamondsLabel()
    {
        if (diamonds != null) diamonds.text = Store.GetInt(StoreKeys.Diamonds, 0).ToString(CultureInfo.InvariantCulture);
    }
}
