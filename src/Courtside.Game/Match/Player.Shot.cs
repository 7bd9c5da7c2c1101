using System.Collections;
using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Tournament;

namespace Courtside.Game.Match;

/// <summary>The user's shot: the ball within reach, the press that freezes it, the swipe that fires it and the serve.</summary>
public sealed partial class Player
{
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
        ServeRun run = _serves.Get();
        run.rb = rb;
        run.direction = direction;
        run.powerShot = powerShot;
        return run;
    }

    public IEnumerator PowerBarMax() => _maxPulses.Get();

    public IEnumerator DisableShooting() => _shootLocks.Get();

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
