using System.Collections;
using System.Globalization;
using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Characters.Outfits;
using Courtside.Game.Presentation.Crowd;
using Courtside.Game.Shell;

namespace Courtside.Game.Tournament.Results;

/// <summary>
/// The results scene. It celebrates or mourns the match just played on a stage, fills a timer bar
/// and moves the ladder: a win moves on (drawing the bracket on a tournament's first win), a loss
/// goes back to the tournament's first match unless a rewarded video grants a rematch. After a win
/// the bracket panel reveals the next round and a tap goes on to the next match; after a third win
/// the cup panel's only way on is the bonus round. Only this scene changes the ladder keys.
/// </summary>
public sealed partial class DanceScene : Behaviour
{
    public const string WinnerTitle = "Winner";
    public const string LoserTitle = "Keep trying!";
    public const float WinDuration = 4f, LossDuration = 6f;
    /// <summary>The yellow of the tournament's name on the bracket panel.</summary>
    public static readonly Color TitleYellow = new(1f, 235f / 255f, 4f / 255f, 1f);

    // ---- scene ----
    public List<MeshRenderer> renderers = new();
    public Material? winMat, loseMat;
    /// <summary>The bracket's characters by slot; slot 0 is the user's and is never re-dressed here.</summary>
    public ModifyOutfit?[] characters = new ModifyOutfit?[8];
    /// <summary>The live picture of each bracket character, by slot.</summary>
    public RenderTexture?[] characterTextures = new RenderTexture?[8];
    /// <summary>The six pictures past the quarter-finals: 0-3 the semi-finals, 4-5 the final.</summary>
    public RawImage?[] images = new RawImage?[6];
    public Color winFog, loseFog;
    public Text? title;
    public Animator? titleAnim;
    /// <summary>Where the scene goes when it is left normally: the game scene.</summary>
    public string nextScene = "";
    public Animator? player, opponent;
    public Text? score;
    public Image? bar;
    public AudioSource? winAudio, loseAudio;
    public Animator? mainPanel;
    public GameObject? tournamentInfo;
    public Text? tournamentTitle, tournamentSmallLabel;
    /// <summary>The marker of the user's place in the bracket; it travels between the targets.</summary>
    public RectTransform? playerIndicator;
    /// <summary>Marker positions: 0 the quarter-final, 1 the semi-final, 2 the final.</summary>
    public RectTransform?[] targets = new RectTransform?[3];
    /// <summary>Marker speed, canvas units per second.</summary>
    public float indicatorSpeed = 400f;
    /// <summary>Seconds between two pictures of the reveal.</summary>
    public float revealDelay = 0.5f;
    public Animator? transition;
    public CanvasGroup? tournamentGroup, cupGroup;
    public GameObject? bonusButton;
    public GameObject? videoButton;

    // ---- state ----
    public float duration;
    public Vector3 indicatorTarget;
    public bool moveIndicator;
    public bool won = true;
    public bool wonTournament;
    /// <summary>A rewarded video was asked for: the full bar no longer leads anywhere.</summary>
    public bool wait;
    public int lastTournament, lastTournamentMatch, lastMatch;

    /// <summary>A scene change is on its way; taps and a second change are ignored from now.</summary>
    private bool _leaving;
    private static readonly WaitForSeconds s_curtain = new(0.25f);

    protected override void Awake()
    {
        (bool won, string scoreText)? info = MatchInfo.Take(World);
        tournamentInfo?.SetActive(false);
        bonusButton?.SetActive(false);
        if (info is not { } result) return;
        won = result.won;
        if (score != null) score.text = result.scoreText;
    }

    protected override void Start()
    {
        if (bar != null) bar.fillAmount = 0;
        lastTournament = Store.GetInt(StoreKeys.Tournament, 0);
        lastTournamentMatch = Store.GetInt(StoreKeys.TournamentMatchNumber, 0);
        lastMatch = Store.GetInt(StoreKeys.Match, 0);
        var snapshot = new LadderSnapshot(lastTournament, lastTournamentMatch, lastMatch);

        AudioSource? audio;
        if (won)
        {
            duration = WinDuration;
            SetFaces(player, happy: true);
            SetFaces(opponent, happy: false);
            SetFog(winFog);
            if (title != null) title.text = WinnerTitle;
            player?.SetInteger("Type", Random.Range(1, 8));
            int t = lastTournament;
            if (Store.GetInt(StoreKeys.TournamentMatchNumber, 0) == 0) DrawBracket();
            DressBracket();
            string cup = TournamentName(t);
            if (tournamentTitle != null)
            {
                tournamentTitle.text = cup;
                tournamentTitle.color = TitleYellow;
                tournamentTitle.shadowColor = TitleYellow.WithAlpha(0.5f);
            }
            if (tournamentSmallLabel != null) tournamentSmallLabel.text = cup;
            LadderWin win = Ladder.ApplyWin(Store, snapshot);
            wonTournament = win.tournamentWon;
            if (win.Achievement is string achievement)
            {
                Log.Info(win.AchievementLine!);
                SubmitAchievement(achievement);
            }
            audio = winAudio;
        }
        else
        {
            duration = LossDuration;
            videoButton?.SetActive(true);
            SetFaces(player, happy: false);
            SetFaces(opponent, happy: true);
            SetFog(loseFog);
            if (title != null) title.text = LoserTitle;
            opponent?.SetInteger("Type", Random.Range(1, 8));
            Ladder.ApplyLoss(Store);
            audio = loseAudio;
        }
        audio?.Play();
        titleAnim?.SetBool("Won", won);
        Material? look = won ? winMat : loseMat;
        foreach (MeshRenderer r in renderers) r.material = look;
    }

    protected override void Update()
    {
        MainManager main = MainManager.Instance(World);
        if (main.isVideoCompleted)
        {
            main.isVideoCompleted = false;
            Log.Info("DanceScene Reward Granted!");
            Log.Info("REMATCH: " + Number(lastTournament) + " " + Number(lastTournamentMatch) + " " + Number(lastMatch));
            Ladder.RestoreRematch(Store, new LadderSnapshot(lastTournament, lastTournamentMatch, lastMatch), main);
            StartLoadScene(false);
        }
        if (main.isVideoFailed)
        {
            main.isVideoFailed = false;
            Log.Info("DanceScene Reward Failed!");
            StartLoadScene(false);
        }

        if (bar != null)
        {
            bar.fillAmount = MathF.Min(1f, bar.fillAmount + Time.deltaTime / MathF.Max(0.001f, duration));
            if (bar.fillAmount >= 1f && tournamentInfo != null && !tournamentInfo.activeSelf && !wait && !_leaving)
                StartSequence(Continue());
        }

        if (moveIndicator)
        {
            if (playerIndicator != null)
            {
                var at = new Vector3(playerIndicator.anchoredPosition, 0);
                Vector3 next = Mathx.MoveTowards(at, indicatorTarget, Time.deltaTime * indicatorSpeed);
                playerIndicator.anchoredPosition = new Vector2(next.X, next.Y);
            }
            // a tap, or Confirm on the keyboard or the pad (the focus has nothing here to take it)
            if (Input.pointerDown || Input.GetActionDown(UiActions.Confirm)) StartLoadScene(false);
        }
    }

    /// <summary>What follows the full bar: the menu after a loss, else the bracket or the cup.</summary>
    public IEnumerator Continue() => _continues.Get();

    /// <summary>
    /// The reveal: after the first win the semi-finals one picture at a time, after the second the
    /// semi-finals at once and the final after them; the marker is set on the round just won.
    /// </summary>
    public IEnumerator AssignTextures(int tournamentMatch)
    {
        RevealRun run = _reveals.Get();
        run.tournamentMatch = tournamentMatch;
        return run;
    }

    /// <summary>The curtain, then the next scene: the bonus round or the game scene.</summary>
    public IEnumerator LoadScene(bool bonus)
    {
        transition?.SetTrigger("transition");
        yield return s_curtain;
        World.Scenes.LoadScene(bonus ? Scenes.GameScenes.BonusName : nextScene);
    }

    /// <summary>The video button after a loss: a rewarded video for a rematch.</summary>
    public void WatchVideo()
    {
        if (_leaving) return;
        wait = true;
        videoButton?.SetActive(false);
        bar?.gameObject.SetActive(false);
        OrvaAdManager.Instance(World).ShowNextRewardedAd();
    }

    /// <summary>The cup panel's bonus button.</summary>
    public void LoadBonus() => StartLoadScene(true);

    /// <summary>Completion of an achievement submission: may come after the scene is gone, so it only logs.</summary>
    public void AchievementSubmitted(bool success, int errorCode) => LogAchievement(Log, success, errorCode);

    private static void LogAchievement(Log log, bool success, int errorCode) =>
        log.Info("Submit achievement result: " + (success ? "True" : "False") + " message:" + ServiceCodes.Name(errorCode));

    private void StartLoadScene(bool bonus)
    {
        if (_leaving) return;
        _leaving = true;
        StartSequence(LoadScene(bonus));
    }

    /// <summary>
    /// A new bracket on the tournament's first win: the user's semi-final opponent, the winners of
    /// the other quarter-finals and of the other semi-final, and every slot's outfit. The user's
    /// later opponents wear the outfits of the tournament's second and third matches.
    /// </summary>
    public void DrawBracket()
    {
        int opponentSlot = 2 + Random.Range(0, 2);
        int topSlot = 4 + Random.Range(0, 2);
        int bottomSlot = 6 + Random.Range(0, 2);
        int winner = Random.Range(0, 2);
        Store.SetInt(StoreKeys.MiddleLayerPlayerOpponent, opponentSlot);
        Store.SetInt(StoreKeys.MiddleLayerTopCharacter, topSlot);
        Store.SetInt(StoreKeys.MiddleLayerBottomCharacter, bottomSlot);
        Store.SetInt(StoreKeys.MiddleLayerWinner, winner);

        int a = Store.GetInt(StoreKeys.Match, 0);
        Store.SetInt(StoreKeys.Opponent(1), a);
        int r = Random.Range(0, OutfitCount);
        Store.SetInt(StoreKeys.Opponent(2), opponentSlot == 2 ? a + 1 : r);
        Store.SetInt(StoreKeys.Opponent(3), opponentSlot == 3 ? a + 1 : r);
        int finalist = winner != 0 ? bottomSlot : topSlot;
        for (int slot = 4; slot <= 7; slot++) Store.SetInt(StoreKeys.Opponent(slot), Random.Range(0, OutfitCount));
        Store.SetInt(StoreKeys.Opponent(finalist), a + 2);
    }

    /// <summary>Opponent looks are drawn from "Outfit_0" to "Outfit_199".</summary>
    public const int OutfitCount = 200;

    /// <summary>Slots 1 to 7 wear their stored outfits; slot 0, the user, keeps its own look.</summary>
    public void DressBracket()
    {
        for (int slot = 1; slot <= 7 && slot < characters.Length; slot++)
            characters[slot]?.Initialize(Store.GetInt(StoreKeys.Opponent(slot), 0));
    }

    private void Show(int picture, int slot)
    {
        if (picture >= images.Length || images[picture] is not RawImage image) return;
        image.texture = slot >= 0 && slot < characterTextures.Length ? characterTextures[slot] : null;
    }

    private RectTransform? Target(int i) => i >= 0 && i < targets.Length ? targets[i] : null;

    private static void SetFaces(Animator? who, bool happy)
    {
        ChangeFace? face = who?.gameObject.GetComponent<ChangeFace>();
        if (face == null) return;
        face.happy = happy;
        face.sad = !happy;
    }

    private void SetFog(Color c)
    {
        World.Render.Settings.fogColor = c;
        Camera? main = World.Render.MainCamera;
        if (main != null) main.backgroundColor = c;
    }

    private void SubmitAchievement(string achievement)
    {
        IGameServices? services = World.Services.GameServices;
        if (services == null)
        {
            Log.Info("Submit achievement skipped: no game services");
            return;
        }
        Log log = Log;
        try { services.UnlockAchievement(achievement, (ok, code) => LogAchievement(log, ok, code)); }
        catch (Exception ex) { log.Exception(ex, "UnlockAchievement"); }
    }

    private static string TournamentName(int t) =>
        t >= 0 && t < Constants.TOURNAMENT_NAMES.Count ? Constants.TOURNAMENT_NAMES[t] : "";

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
