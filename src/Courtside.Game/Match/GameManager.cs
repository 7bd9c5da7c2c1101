using System.Collections;
using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Presentation;
using Courtside.Game.Presentation.Crowd;
using Courtside.Game.Shell;
using Courtside.Game.Tournament;

namespace Courtside.Game.Match;

/// <summary>
/// The controller of the game scene, match half: quick start, serves, the score, the pause between
/// points, the end of the match and the pause toggle. The menu, the tournament list and the bonus
/// round add their own halves in other files of this partial class.
/// </summary>
public sealed partial class GameManager : Behaviour
{
    public const string LeaderboardId = "Leaderboard";
    public const int PointsToWin = 3;

    // ---- scene ----
    /// <summary>Every point is served by the user (the bonus round).</summary>
    public bool playerServeOnly;
    public Animator? transition;
    public Animator? cameraZoom;
    public VisitorSpawner? visitors;
    /// <summary>The match camera; its own animator sits on the same object.</summary>
    public CameraMovement? cameraMovement;
    public GameObject? gamePanel, fingerTrail, swipeLabel, swipeShoot, scoreObject;
    /// <summary>Every serve puts a ball of this template into play, as new (the scene's pool reuses the balls that have left the court).</summary>
    public Template? ball;
    public Player? player;
    public Opponent? opponent;
    public Transform? spawnPos;
    public Transform? opponentSpawnPos;
    public Animator? countDown;
    public Transform? scoreCamTarget;
    public List<GameObject> confetti = new();
    public Text? playerPointsLabel, opponentPointsLabel;
    public Animator? playerPointsAnim, opponentPointsAnim;
    public Animator? matchPoint;
    /// <summary>The line under the match-point call that says whose it is.</summary>
    public Text? matchPointWhose;
    public List<ColorScheme> colorSchemes = new();
    public Material? floor, stadium, court;
    public AudioSource? scorePointAudio, losePointAudio, matchPointAudio;
    public Animator? pausePanel;
    public bool bonus;
    public Text? diamondsLabel;
    public GameObject? playButton, changeCharacterButton, titleObject, ranksButton, settingsButton;
    /// <summary>The desktop's way out, shown and hidden with the menu objects.</summary>
    public GameObject? quitButton;
    public GameObject? backButton, cupList;
    public AudioSource? musicSource;

    // ---- state ----
    public int tournamentIndex;
    public int playerPoints, opponentPoints;
    public Ball? ballScript;
    public bool resetting;
    public bool playerServe;
    public int bonusDiamonds;
    public MainManager? mainManager;
    /// <summary>Counts of this match (shots, returns, outs...), kept for the bot and the log.</summary>
    public readonly MatchStats stats = new();

    // the pauses of every point, kept so a point allocates no waits
    private static readonly WaitForSeconds s_confettiGap = new(0.15f);
    private static readonly WaitForSeconds s_walkBack = new(0.75f);
    private static readonly WaitForSeconds s_halfSecond = new(0.5f);
    private static readonly WaitForSeconds s_reaction = new(1f / 6f);
    private static readonly WaitForSeconds s_quarterSecond = new(0.25f);
    private static readonly WaitForSeconds s_oneSecond = new(1f);
    private static readonly WaitForSeconds s_countdown = new(3f);
    private static readonly WaitForSeconds s_serveWindup = new(0.28f);
    private static readonly WaitForSecondsRealtime s_panelSlide = new(1f / 3f);
    /// <summary>The pause the user last asked for; a release that comes before the clock stopped wins.</summary>
    private bool _paused;
    /// <summary>The pause between points that runs or ran last.</summary>
    private Sequence? _pause;

    /// <summary>True while the pause panel is up (or asked for).</summary>
    public bool IsPaused => pausePanel != null ? pausePanel.GetBool("Show") : _paused;

    /// <summary>The stored audio settings; the menu half applies them.</summary>
    partial void SetupAudio();
    /// <summary>The menu half's own start-up, run before the match entry.</summary>
    partial void StartMenu();
    /// <summary>The menu half hides the avatar builder when a match starts without the menu.</summary>
    partial void HideCharacterGenerator();
    /// <summary>The bonus-round half's end of round.</summary>
    partial void StartBonusDone();

    /// <summary>The most sequences a match runs at once, with room to spare.</summary>
    public const int MatchSequences = 64;

    protected override void Start()
    {
        StartMenu();
        mainManager = MainManager.Instance(World);
        foreach (GameObject c in confetti) c.SetActive(false);
        SetColorScheme();
        if (player != null) player.showBar = true;
        SetupAudio();
        // the first serve then builds nothing in the middle of the match
        if (ball != null) World.Pool(ball).Prepare(1);
        // a point's pause, the serve, the shots' locks, the crowd and the cues all at once
        World.Sequences.Reserve(MatchSequences);
        if (bonus && diamondsLabel != null) diamondsLabel.gameObject.SetActive(false);
        if (Ladder.QuickStartDue(Store, mainManager))
        {
            QuickStart();
            mainManager.doReward = false;
        }
        mainManager.menuRequested = false;
    }

    /// <summary>Paints the arena with one scheme drawn at random.</summary>
    public void SetColorScheme()
    {
        if (colorSchemes.Count == 0) return;
        ColorScheme scheme = colorSchemes[Random.Range(0, colorSchemes.Count)];
        if (floor != null) floor.color = scheme.floor;
        if (stadium != null) stadium.color = scheme.background;
        if (court != null) court.color = scheme.court;
    }

    /// <summary>Skips the menu: the next match of the saved tournament starts at once.</summary>
    public void QuickStart()
    {
        // the list never loaded in this scene, so take the level from the save
        tournamentIndex = Store.GetInt(StoreKeys.Tournament, 0);
        musicSource?.Stop();
        HideCharacterGenerator();
        playButton?.SetActive(false);
        changeCharacterButton?.SetActive(false);
        titleObject?.SetActive(false);
        ranksButton?.SetActive(false);
        settingsButton?.SetActive(false);
        quitButton?.SetActive(false);
        StartGame();
    }

    /// <summary>Turns the scene into a match against an opponent as fast as the tournament's level.</summary>
    public void StartGame()
    {
        Log.Info("StartGame");
        cupList?.SetActive(false);
        backButton?.SetActive(false);
        visitors?.gameObject.SetActive(true);
        Animator? cameraAnim = cameraMovement?.GetComponent<Animator>();
        if (cameraAnim != null) cameraAnim.enabled = true;
        player?.gameObject.SetActive(true);
        opponent?.gameObject.SetActive(true);
        gamePanel?.SetActive(true);
        fingerTrail?.SetActive(true);
        swipeLabel?.SetActive(true);
        swipeShoot?.SetActive(true);
        scoreObject?.SetActive(true);
        int speed = Constants.SpeedFor(tournamentIndex);
        if (opponent != null) opponent.speed = speed;
        stats.speed = speed;
        stats.startTime = Time.time;
    }

    /// <summary>
    /// Puts a new ball into play at the serve spot and hands it to both characters. The previous ball
    /// is not removed here; one that has left the court comes back from the pool as new.
    /// </summary>
    public void Serve()
    {
        if (ball == null) return;
        Vector3 at = spawnPos != null ? spawnPos.position : transform.position;
        GameObject copy = World.Pool(ball).Spawn(at);
        if (player != null) player.ball = copy.transform;
        if (opponent != null) opponent.ball = copy.transform;
        ballScript = copy.GetComponent<Ball>();
    }

    /// <summary>A ball entered a court volume: the net takes the point from the last hitter, any other volume gives it.</summary>
    public void CourtTriggered(bool net)
    {
        bool playerHit = ballScript != null && ballScript.playerHit;
        if (net)
        {
            if (playerHit) { stats.nets++; LosePoint(); }
            else WinPoint();
        }
        else
        {
            if (playerHit) WinPoint();
            else LosePoint();
        }
    }

    public void WinPoint()
    {
        playerPoints++;
        PauseForPoint(true);
    }

    public void LosePoint()
    {
        opponentPoints++;
        PauseForPoint(false);
    }

    /// <summary>
    /// A point starts the pause between points, unless a pause is already deciding this rally. The
    /// serve is handed over a second before the pause ends, so a quick serve can be decided in that
    /// last second: its ball is still live, and its point is a rally of its own that needs a pause.
    /// </summary>
    private void PauseForPoint(bool wonPoint)
    {
        if (resetting && !NextRallyInPlay) return;
        // all the overtaken pause has left is to clear the guard, which must wait for the new one
        StopSequence(_pause);
        _pause = StartSequence(CheckAndReset(wonPoint));
    }

    /// <summary>A ball served since the last pause decided its rally is in play.</summary>
    private bool NextRallyInPlay => !bonus && ballScript != null && ballScript.IsAlive && !ballScript.inactive;

    /// <summary>A burning ball of the user's hit the ground.</summary>
    public void FireBall()
    {
        stats.fireBalls++;
        WinPoint();
        if (cameraMovement != null) StartSequence(cameraMovement.Shake(0.2f, 1.2f));
    }

    /// <summary>The user's shot landed long.</summary>
    public void Out()
    {
        stats.outs++;
        LosePoint();
    }

    /// <summary>The pause between points: walk back, score view, reaction, labels, then the next serve.</summary>
    public IEnumerator CheckAndReset(bool wonPoint)
    {
        PointPause run = _pointPauses.Get();
        run.wonPoint = wonPoint;
        return run;
    }

    /// <summary>The opponent's serve: countdown, wind-up, then the ball leaves from its serve spot.</summary>
    public IEnumerator OpponentServe() => _opponentServes.Get();

    /// <summary>The pause button: flips the pause panel and freezes or releases game time.</summary>
    public void Pause()
    {
        bool show = pausePanel != null ? !pausePanel.GetBool("Show") : !_paused;
        _paused = show;
        pausePanel?.SetBool("Show", show);
        StartSequence(Freeze(show));
    }

    public IEnumerator Freeze(bool freeze)
    {
        if (freeze)
        {
            // the panel's slide-in plays before the clock stops; the clock still runs, so this is also game time
            yield return s_panelSlide;
            if (_paused) Time.timeScale = 0f;
        }
        else
        {
            Time.timeScale = 1f;
        }
    }
}
