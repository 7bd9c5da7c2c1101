using System.Collections;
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
public sealed class Player : Behaviour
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

    // ---------------------------------------------------------------- reach and gesture

    public void CheckBallRange()
    {
        Ball? b = BallScript;
        float d = b != null ? MathF.Abs(transform.position.Z - b.transform.position.Z) : 0f;
        if (showBar) CanHitBall();
        else if (b != null && d < ballRange && !b.inactive) CanHitBall();
        else if (RangeShown) SetRangeShown(false);
    }

    public void CanHitBall()
    {
        if (RangeShown) return;
        SetRangeShown(true);
        if (Store.GetInt(StoreKeys.Match, 0) == 0 && !showBar && swipeLabelCount < 3)
        {
            swipeLabel?.SetTrigger("Play");
            swipeLabelCount++;
        }
    }

    /// <summary>Reads the pointer (or the keys' and pad's swipe): press freezes the ball, a quick drag fires, a release or a slow drag cancels.</summary>
    public void Shoot()
    {
        if (Paused)
        {
            // a swipe begun before the pause ends with it: the clock stands still, so its drag
            // time would never run out and any drag would fire a shot under the pause panel
            if (canShoot) ResetShot();
            keyShot.Cancel();
            return;
        }
        ShotGesture? keys = keyShot.Read(Input, Time.time, this);
        ShotGesture g = keys ?? new ShotGesture(Input.pointerDown, Input.pointerHeld, Input.pointerUp, Input.mousePosition);
        Vector3 p = g.position;
        if (g.down && shoot)
        {
            // a press on a button (pause) is not a swipe
            if (keys == null && PressIsOnButton(p)) return;
            canShoot = true;
            lastFillAmount = showBar ? Fill : -1f;
            startPos = p;
            startTime = Time.time;
            Ball? b = BallScript;
            if (b?.rb != null && lastFillAmount < 0f)
            {
                startVelocity = b.rb.velocity;
                b.rb.isKinematic = true;
            }
        }
        else if (g.held && canShoot)
        {
            if (Time.time - startTime <= maxDragTime)
            {
                if (Vector3.Distance(startPos, p) > dragDistance)
                {
                    CountShot(keys == null ? InputDevice.Pointer : keyShot.device);
                    Hit(p);
                }
            }
            else ResetShot();
        }
        else if (g.up && canShoot)
        {
            ResetShot();
        }
    }

    private void CountShot(InputDevice device)
    {
        if (manager == null) return;
        if (device == InputDevice.Pointer) manager.stats.pointerShots++;
        else if (device == InputDevice.Pad) manager.stats.padShots++;
        else manager.stats.keyShots++;
    }

    /// <summary>The pause is asked for (its panel slides in while the clock still runs) or the clock stands still.</summary>
    private bool Paused => Time.timeScale <= 0f || (manager != null && manager.IsPaused);

    private bool PressIsOnButton(Vector3 p)
    {
        if (World.Ui.HitTest(World.Ui.ScreenToCanvas(p), out _) != null) return true;
        return false;
    }

    /// <summary>Ends a gesture without a hit; a frozen rally ball flies on as if never stopped.</summary>
    public void ResetShot()
    {
        canShoot = false;
        if (lastFillAmount < 0f)
        {
            Ball? b = BallScript;
            if (b?.rb != null && b.rb.isKinematic)
            {
                b.rb.isKinematic = false;
                b.rb.velocity = startVelocity;
            }
        }
    }

    /// <summary>The swipe fired: a serve or a rally shot aimed by the horizontal travel.</summary>
    public void Hit(Vector3 currentPos)
    {
        bool serve = lastFillAmount >= 0f;
        canShoot = false;
        if (serve)
        {
            manager?.Serve();
            cameraMovement?.Zoom(false);
            showBar = false;
        }
        else
        {
            anim?.SetTrigger("Hit right");
            randomPitch?.Set();
            hitAudio?.Play();
        }

        if (manager != null && manager.bonus && racket != null &&
            manager.bonusDiamonds >= Store.GetInt(StoreKeys.BonusMax, 0) + 2)
        {
            racket.gameObject.SetActive(false);
            if (brokenRacket != null) Instantiate(brokenRacket, racket.position, racket.rotation);
        }

        if (cameraMovement != null && !cameraMovement.enabled)
        {
            cameraMovement.enabled = true;
            startPanel?.SetTrigger("Hide");
            gamePanel?.SetActive(true);
            if (scoreTexts != null)
            {
                scoreTexts.SetActive(true);
                matchLabel?.SetActive(false);
            }
        }

        float aimX = Math.Clamp(-(currentPos.X - startPos.X) * swipeSensitivity, -moveRange, moveRange);
        float aimZ = opponent != null ? opponent.position.Z : -transform.position.Z;
        var aim = new Vector3(aimX, 0f, aimZ);
        Ball? b = BallScript;
        if (b != null) b.playerHit = true;
        Vector3 d = Mathx.Normalized(aim - transform.position);
        Opponent? opp = opponent?.gameObject.GetComponent<Opponent>();
        if (opp != null) opp.target = aim;
        if (arrowHolder != null)
        {
            arrowHolder.LookAt(new Vector3(aim.X, arrowHolder.position.Y, aim.Z));
            playerArrow?.SetTrigger("Show");
        }
        if (manager != null) manager.stats.shots++;

        if (serve)
        {
            if (b?.rb != null) StartSequence(ServeAnim(b.rb, d, lastFillAmount > 0.8f));
        }
        else if (b?.rb != null)
        {
            b.rb.velocity = d * force + new Vector3(0f, upForce, 0f);
            b.rb.isKinematic = false;
            if (cameraMovement != null) StartSequence(cameraMovement.Shake(0.12f, 0.5f));
        }
        StartSequence(DisableShooting());
    }

    public IEnumerator ServeAnim(Rigidbody rb, Vector3 direction, bool powerShot)
    {
        anim?.SetTrigger(powerShot ? "Power serve" : "Serve");
        yield return s_serveWindup;
        if (!rb.IsAlive) yield break;
        float s = force * lastFillAmount * 0.3f + force * 0.8f;
        rb.velocity = direction * s + new Vector3(0f, upForce, 0f);
        encouragingTexts?.ShowText(lastFillAmount);
        if (lastFillAmount > 0.95f && !(manager?.bonus ?? false))
        {
            diamondEffect?.SetTrigger("Play");
            Store.AddInt(StoreKeys.Diamonds, 1);
        }
        randomPitch?.Set();
        hitAudio?.Play();
        rb.isKinematic = false;
        if (cameraMovement != null) StartSequence(cameraMovement.Shake(0.12f, 0.5f));
    }

    public IEnumerator PowerBarMax()
    {
        max = true;
        indicator?.SetTrigger("Max");
        yield return s_maxPulse;
        max = false;
    }

    public IEnumerator DisableShooting()
    {
        shoot = false;
        yield return s_shootLock;
        shoot = true;
    }

    /// <summary>A power-up was hit: the ball catches fire.</summary>
    public void ComboDone(Ball? ballScript)
    {
        if (ballScript == null) return;
        ballScript.Flames();
        fireBallAudio?.Play();
    }

    public void SetTarget(Vector3 pos) => target = pos;

    public void SetBar(bool active) => showBar = active;
}
