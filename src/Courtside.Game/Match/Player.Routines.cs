/*
 * Carries out the player's delayed actions in two stages: stage 0 acts, then stage 1 follows a
 * wait. Hit starts the shooting lock for serves and rally shots alike, and a serve run as well
 * when serving. Runs read and write the player's own fields, so the second stage sees their values
 * as they are after the wait.
 */
using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Tournament;

namespace Courtside.Game.Match;

// the player's timed steps as reusable runs: a serve, a shot or a full bar starts one without
// allocating; runs of one kind may overlap (a shot lock outlasts the next hit), so each kind has a pool
public sealed partial class Player
{
    private readonly RoutinePool<ServeRun> _serves;
    private readonly RoutinePool<MaxPulseRun> _maxPulses;
    private readonly RoutinePool<ShootLockRun> _shootLocks;

    public Player()
    {
        _serves = new RoutinePool<ServeRun>(() => new ServeRun(this), 2);
        _maxPulses = new RoutinePool<MaxPulseRun>(() => new MaxPulseRun(this), 2);
        _shootLocks = new RoutinePool<ShootLockRun>(() => new ShootLockRun(this), 2);
    }

    private sealed class ServeRun(Player player) : Routine
    {
        /// <summary>
        /// ServeAnim sets these three after taking the run from the pool, before the sequence
        /// starts.
        /// </summary>
        public Rigidbody rb = null!;
        public Vector3 direction;
        public bool powerShot;

        protected override bool Step(int at)
        {
            if (at == 0)
            {
                player.anim?.SetTrigger(powerShot ? "Power serve" : "Serve");
                return WaitThen(s_serveWindup, 1);
            }
            Rigidbody body = rb;
            // Cleared so that the pooled run keeps no hold on the ball; the local copy serves the
            // rest of this step.
            rb = null!;
            if (!body.IsAlive) return Finish();
            // Speed grows with the bar from 0.8 to 1.1 times force: a fill of 0.5 gives 0.95.
            float s = player.force * player.lastFillAmount * 0.3f + player.force * 0.8f;
            body.velocity = direction * s + new Vector3(0f, player.upForce, 0f);
            player.encouragingTexts?.ShowText(player.lastFillAmount);
            // Stricter than the 0.8 that picks the power serve: a fill of 0.9 earns no diamond.
            // Without a manager it counts as a normal match.
            if (player.lastFillAmount > 0.95f && !(player.manager?.bonus ?? false))
            {
                player.diamondEffect?.SetTrigger("Play");
                player.Store.AddInt(StoreKeys.Diamonds, 1);
            }
            player.randomPitch?.Set();
            player.hitAudio?.Play();
            body.isKinematic = false;
            if (player.cameraMovement != null) player.StartSequence(player.cameraMovement.Shake(0.12f, 0.5f));
            return Finish();
        }
    }

    private sealed class MaxPulseRun(Player player) : Routine
    {
        protected override bool Step(int at)
        {
            if (at == 0)
            {
                player.max = true;
                player.indicator?.SetTrigger("Max");
                return WaitThen(s_maxPulse, 1);
            }
            player.max = false;
            return Finish();
        }
    }

    private sealed class ShootLockRun(Player player) : Routine
    {
        protected override bool Step(int at)
        {
            if (at == 0)
            {
                // Shoot ignores new presses while this is false.
                player.shoot = false;
                return WaitThen(s_shootLock, 1);
            }
            player.shoot = true;
            return Finish();
        }
    }
}
