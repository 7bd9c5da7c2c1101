using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Presentation;
using Courtside.Game.Tournament;

namespace Courtside.Game.Match;

/// <summary>
/// The user's character. It runs by itself to where the opponent aimed; the user only presses while
/// the ball is within reach (the ball freezes) and swipes: the sideways travel of the swipe picks
/// the aim on the far baseline. Before each of the user's serves a power bar swings; its fill at
/// the press sets the serve's speed.
/// </summary>
public sealed partial class Player : Behaviour
{
    // ---- tuning: the scene sets every one (GameScene.CharacterTuning), nothing here repeats it ----
    public float speed;
    public float turnSpeed;
    /// <summary>Reach along the court's length (z).</summary>
    public float ballRange;
    public float force;
    public float upForce;
    /// <summary>Largest sideways aim.</summary>
    public float moveRange;
    public float powerbarSpeedMin, powerbarSpeedMax;
    public float powerbarMaxSlowdown;
    public float maxDragTime;
    /// <summary>Pointer travel in pixels that fires the shot.</summary>
    public float dragDistance;
    /// <summary>World units of sideways aim per pixel of horizontal drag.</summary>
    public float swipeSensitivity;

    // ---- scene ----
    public Animator? anim;
    public Transform? head;
    public GameObject? lookAt;
    public ParticleSystem? moveParticles;
    public Transform? ball;
    public Animator? indicator;
    public Image? indicatorFill;
    public Animator? rangeCircle;
    public Transform? opponent;
    public AudioSource? hitAudio, fireBallAudio;
    public Animator? swipeLabel;
    public Transform? arrowHolder;
    public Animator? playerArrow;
    public Animator? startPanel;
    public GameObject? gamePanel, scoreTexts, matchLabel;
    public Transform? racket;
    public Template? brokenRacket;
    public Animator? diamondEffect;
    public CameraMovement? cameraMovement;
    public EncouragingText? encouragingTexts;
    public RandomPitch? randomPitch;

    // ---- state ----
    public bool showBar;
    public int swipeLabelCount;
    public Vector3 startPos;
    public Vector3 startVelocity;
    public float startTime;
    public float powerbarSpeed;
    public bool right;
    public bool moving;
    public float delta = 1f;
    public bool max;
    public float lastFillAmount = -1f;
    public Vector3 target;
    public bool canShoot;
    public float rotation = 180f;
    public bool shoot = true;
    public GameManager? manager;
    /// <summary>The keyboard's and pad's swipe (the hit key and the aim keys or the stick).</summary>
    public readonly KeyShot keyShot = new();

    // the bar and the reach marker of a character that plays without a match screen (tests, tools)
    private bool _barActive;
    private float _fill;
    private bool _rangeShown;
    private static readonly WaitForSeconds s_serveWindup = new(0.28f);
    private static readonly WaitForSeconds s_shootLock = new(0.7f);
    private static readonly WaitForSeconds s_maxPulse = new(0.3f);

    // ---------------------------------------------------------------- readable state

    /// <summary>The bar's fill, 0..1 (the fill widget when there is one).</summary>
    public float Fill
    {
        get => indicatorFill != null ? indicatorFill.fillAmount : _fill;
        set
        {
            float v = Math.Clamp(value, 0f, 1f);
            _fill = v;
            if (indicatorFill != null) indicatorFill.fillAmount = v;
        }
    }

    /// <summary>The reach marker shows: the ball is within reach (or the user is to serve).</summary>
    public bool RangeShown => rangeCircle != null ? rangeCircle.GetBool("Show") : _rangeShown;

    public void SetRangeShown(bool show)
    {
        _rangeShown = show;
        rangeCircle?.SetBool("Show", show);
    }

    private bool BarActive
    {
        get => indicator != null ? indicator.GetBool("Active") : _barActive;
        set
        {
            _barActive = value;
            indicator?.SetBool("Active", value);
        }
    }

    /// <summary>The current ball, if it is still in the scene.</summary>
    public Ball? BallScript => Ball.Of(ball);

    // ---------------------------------------------------------------- engine

    protected override void Awake() => MatchControls.Install(World);

    protected override void Start()
    {
        manager = FindObjectOfType<GameManager>(includeInactive: true);
        gamePanel?.SetActive(false);
        SetRangeShown(false);
        moveParticles?.Stop();
        powerbarSpeed = Random.Range(powerbarSpeedMin, powerbarSpeedMax);
        if (scoreTexts != null)
        {
            scoreTexts.SetActive(false);
            Text? label = matchLabel?.GetComponent<Text>() ?? matchLabel?.GetComponentInChildren<Text>(true);
            int t = Store.GetInt(StoreKeys.Tournament, 0);
            if (label != null && t >= 0 && t < Constants.TOURNAMENT_NAMES.Count) label.text = Constants.TOURNAMENT_NAMES[t];
        }
    }

    protected override void Update()
    {
        keyShot.Track(Input, Time.time);
        Move();
        PowerBar();
        if (BallScript != null || showBar)
        {
            CheckBallRange();
            if (RangeShown) Shoot();
            else keyShot.Cancel();
        }
        else keyShot.Cancel();
    }

    protected override void LateUpdate()
    {
        if (head != null && lookAt != null) head.LookAt(lookAt.transform.position);
    }

    private void PowerBar()
    {
        if (!showBar)
        {
            if (BarActive) BarActive = false;
            return;
        }
        if (!BarActive)
        {
            BarActive = true;
            Fill = 0f;
            delta = 1f;
            cameraMovement?.Zoom(true);
        }
        float f = Fill;
        float r = MathF.Max(f, 0.2f);
        if (f > 0.95f && delta > 0) r /= powerbarMaxSlowdown;
        if (f > 0.8f && !max) StartSequence(PowerBarMax());
        Fill = f + r * Time.deltaTime * powerbarSpeed * delta;
        float nf = Fill;
        if (delta < 0 && nf < 0.03f) delta = -delta;
        else if (delta > 0 && nf > 0.99f) delta = -delta;
    }

    // ---------------------------------------------------------------- running

    /// <summary>One frame of running to the target and turning the body.</summary>
    public void Move()
    {
        if (target == Vector3.Zero) return;
        Vector3 pos = transform.position;
        bool inReach = RangeShown;
        if (Vector3.Distance(pos, target) <= 0.1f)
        {
            moving = false;
        }
        else
        {
            moving = !inReach;
            if (!inReach)
            {
                pos = Mathx.MoveTowards(pos, target, Time.deltaTime * speed);
                transform.position = pos;
                right = target.X < pos.X;
            }
        }
        if (anim != null && anim.GetBool("Right") != right) anim.SetBool("Right", right);
        if (moving)
        {
            rotation = right ? -90f : 91f;
            if (moveParticles != null && !moveParticles.isPlaying) moveParticles.Play();
        }
        else
        {
            rotation = 180f;
            if (moveParticles != null && moveParticles.isPlaying) moveParticles.Stop();
        }
        anim?.SetBool("Moving", moving);
        Vector3 e = transform.eulerAngles;
        transform.rotation = Mathx.Slerp(transform.rotation, Mathx.Euler(e.X, rotation, e.Z), Time.deltaTime * turnSpeed);
    }
}
