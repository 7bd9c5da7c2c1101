/*
 * Turns a clock or a phase into joint angles in degrees, using sines for the motion and fixed
 * angles for the posture. ReadyStance, Run, SideShuffle, Seated and Standing each set the same
 * eleven joints, so they can serve as complete base poses. The other poses call Standing or Seated
 * first and then override or add to single joints, so that order must stay. Smooth and Pulse shape
 * the sines into gates and 0 to 1 beats, and Smooth also eases the racket swings. Nothing is
 * remembered between calls: the same arguments give the same angles.
 */
using static Courtside.Game.Art.CharacterAnimatorController;

namespace Courtside.Game.Art;

/// <summary>
/// The poses the character animator layers: the match stance, the run and the side shuffle, the
/// seated and standing figures of the stands with their idles, the loser's slump, and the cheer and
/// despair reactions. Each writes joint angles for a moment of its cycle into a pose.
/// </summary>
internal static class CharacterPoses
{
    /// <summary>Match stance: knees soft, racket in front, chest rising and falling.</summary>
    internal static void ReadyStance(CharacterPose p, float t, bool racket)
    {
        // The clock is in seconds: 0.3 breaths a second is one every 3.3 s, while the sway below
        // takes about 7 s.
        float breath = MathF.Sin(t * MathF.Tau * 0.3f);
        float sway = MathF.Sin(t * 0.9f);
        p.Shift(0, -0.035f + 0.006f * breath, 0);
        // The hips roll by up to 1.5 degrees and the torso rolls back by the same amount, so the
        // weight shifts without tipping the chest.
        p.Set(CharacterPose.Hips, 0, 0, 1.5f * sway);
        p.Set(CharacterPose.Torso, -5 + 1.6f * breath, 0, -1.5f * sway);
        p.Set(CharacterPose.Head, 3 - 1.2f * breath, 4 * MathF.Sin(t * 0.45f));
        // The third angle opens a limb sideways: negative for the left side, positive for the
        // right. Mirrored limbs therefore need opposite signs here, while the first angle keeps
        // its sign.
        p.Set(CharacterPose.LeftLeg, 12, 0, -6);
        p.Set(CharacterPose.RightLeg, 12, 0, 6);
        p.Set(CharacterPose.LeftShin, -20);
        p.Set(CharacterPose.RightShin, -20);
        if (racket)
        {
            p.Set(CharacterPose.LeftArm, 28 + 2 * breath, 0, -10);
            p.Set(CharacterPose.LeftForearm, 55);
            p.Set(CharacterPose.RightArm, 22 + 2 * breath, 0, 14);
            p.Set(CharacterPose.RightForearm, 52);
        }
        else
        {
            p.Set(CharacterPose.LeftArm, 4 + 2 * breath, 0, -7);
            p.Set(CharacterPose.LeftForearm, 14);
            p.Set(CharacterPose.RightArm, 4 + 2 * breath, 0, 7);
            p.Set(CharacterPose.RightForearm, 14);
        }
    }

    /// <summary>The loser on the results stage: shoulders dropped, head hung, now and then a slow shake.</summary>
    internal static void Dejected(CharacterPose p, float t)
    {
        // Standing goes first, slowed to 0.6 of the clock so that a breath takes 6.7 s instead of
        // 4. Its hip sway and leg angles stay, while the joints set below replace its values.
        Standing(p, t * 0.6f);
        // The first factor is a gate: it is 0 while the slow sine is below 0.6 and 1 from 0.85 up.
        // It opens for roughly 2.7 s in every 9 s, and its soft edges let the faster shake fade in
        // and out instead of snapping.
        float shake = Smooth((MathF.Sin(t * 0.7f) - 0.6f) * 4f) * MathF.Sin(t * 7f);
        p.Shift(0, -0.02f, 0);
        p.Set(CharacterPose.Torso, -14 + 1.5f * MathF.Sin(t * 1.2f), 0, 2 * MathF.Sin(t * 0.5f));
        p.Set(CharacterPose.Head, -26, 18 * shake);
        p.Set(CharacterPose.LeftArm, -4, 0, -4);
        p.Set(CharacterPose.LeftForearm, 8);
        p.Set(CharacterPose.RightArm, -4, 0, 4);
        p.Set(CharacterPose.RightForearm, 8);
        p.Set(CharacterPose.LeftShin, -6);
        p.Set(CharacterPose.RightShin, -6);
    }

    /// <summary>Running forwards: legs and arms swing in opposition, body leaning into the run.</summary>
    internal static void Run(CharacterPose p, float phase)
    {
        float s = MathF.Sin(phase), c = MathF.Cos(phase);
        // The absolute cosine lifts the body twice per stride, once for each leg. The body is
        // lowest (-0.05) when the legs are furthest apart and highest (-0.005) as they pass each
        // other.
        p.Shift(0, -0.05f + 0.045f * MathF.Abs(c), 0);
        p.Set(CharacterPose.Hips, 0, -6 * s);
        p.Set(CharacterPose.Torso, -12, 8 * s);
        p.Set(CharacterPose.Head, 8, -2 * s);
        p.Set(CharacterPose.LeftLeg, 8 + 40 * s);
        p.Set(CharacterPose.RightLeg, 8 - 40 * s);
        // The cosine is positive while the left leg swings forward, so the knee folds just then,
        // to -84 at phase 0, and stays at -14 on the way back. The right shin uses the negated
        // cosine, half a stride later.
        p.Set(CharacterPose.LeftShin, -(14 + 70 * MathF.Max(0, c)));
        p.Set(CharacterPose.RightShin, -(14 + 70 * MathF.Max(0, -c)));
        // Each arm runs against the leg on its own side. The right one, which holds the racket in
        // the swings, moves 24 degrees either way instead of 38.
        p.Set(CharacterPose.LeftArm, 10 - 38 * s, 0, -8);
        p.Set(CharacterPose.LeftForearm, 75);
        p.Set(CharacterPose.RightArm, 22 + 24 * s, 0, 12);
        p.Set(CharacterPose.RightForearm, 60);
    }

    /// <summary>Side shuffle: feet skip apart and together, chest facing the net, leaning the way it goes.</summary>
    internal static void SideShuffle(CharacterPose p, float phase, float towardsLeft)
    {
        float open = Pulse(phase * 1.2f);
        // The body rises at both ends of the skip, feet apart and feet together, so it bounces
        // twice for each opening of the legs.
        p.Shift(0, -0.08f + 0.05f * MathF.Abs(MathF.Sin(phase * 1.2f)), 0);
        // "Right" is the run towards decreasing x, which is the figure's left for a body facing +z
        float lean = 6 * towardsLeft;
        p.Set(CharacterPose.Hips, 0, 0, 0);
        p.Set(CharacterPose.Torso, -10, 0, lean);
        // The head rolls back by half the lean: with towardsLeft at 1 the torso leans 6 degrees
        // and the head returns 3.
        p.Set(CharacterPose.Head, 6, 0, -lean * 0.5f);
        p.Set(CharacterPose.LeftLeg, 20, 0, -6 - 16 * open);
        p.Set(CharacterPose.RightLeg, 20, 0, 6 + 16 * open);
        p.Set(CharacterPose.LeftShin, -38);
        p.Set(CharacterPose.RightShin, -38);
        p.Set(CharacterPose.LeftArm, 30, 0, -18);
        p.Set(CharacterPose.LeftForearm, 60);
        p.Set(CharacterPose.RightArm, 30, 0, 22);
        p.Set(CharacterPose.RightForearm, 55);
    }

    /// <summary>Sitting on a seat behind the figure's feet: thighs level, hands on the knees.</summary>
    internal static void Seated(CharacterPose p, float t)
    {
        float breath = MathF.Sin(t * MathF.Tau * 0.25f);
        p.Shift(0, -SeatedDrop + 0.004f * breath, 0.02f);
        p.Set(CharacterPose.Hips, 0);
        p.Set(CharacterPose.Torso, -4 + 1.5f * breath);
        // Two sines at unrelated rates make the gaze wander up to 22 degrees either way without an
        // obvious repeat.
        p.Set(CharacterPose.Head, 4, 16 * MathF.Sin(t * 0.31f) + 6 * MathF.Sin(t * 0.77f));
        p.Set(CharacterPose.LeftLeg, 88, 0, -5);
        p.Set(CharacterPose.RightLeg, 88, 0, 5);
        // The shins undo the 88 degrees of the thighs, so the lower legs hang straight down.
        // Change the two together.
        p.Set(CharacterPose.LeftShin, -88);
        p.Set(CharacterPose.RightShin, -88);
        p.Set(CharacterPose.LeftArm, 32, 0, -6);
        p.Set(CharacterPose.LeftForearm, 42);
        p.Set(CharacterPose.RightArm, 32, 0, 6);
        p.Set(CharacterPose.RightForearm, 42);
    }

    /// <summary>
    /// Relaxed standing with the weight drifting from foot to foot over about 9 s; also the base
    /// layer for Dejected, Cheer, Despair and one spectator idle.
    /// </summary>
    internal static void Standing(CharacterPose p, float t)
    {
        float breath = MathF.Sin(t * MathF.Tau * 0.25f);
        float shift = MathF.Sin(t * 0.7f);
        p.Shift(0.012f * shift, 0.004f * breath, 0);
        p.Set(CharacterPose.Hips, 0, 0, 3 * shift);
        p.Set(CharacterPose.Torso, 1.5f * breath, 0, -3 * shift);
        p.Set(CharacterPose.Head, 2, 22 * MathF.Sin(t * 0.33f));
        // Both legs take the same -2 * shift, so they tilt together under the moving hips and the
        // 6 degrees between them stay constant.
        p.Set(CharacterPose.LeftLeg, 0, 0, -3 - 2 * shift);
        p.Set(CharacterPose.RightLeg, 0, 0, 3 - 2 * shift);
        p.Set(CharacterPose.LeftShin, -3);
        p.Set(CharacterPose.RightShin, -3);
        p.Set(CharacterPose.LeftArm, 4, 0, -6);
        p.Set(CharacterPose.LeftForearm, 12);
        p.Set(CharacterPose.RightArm, 4, 0, 6);
        p.Set(CharacterPose.RightForearm, 12);
    }

    /// <summary>The five crowd idles: relaxed, chin on hands, arms folded, standing, clapping.</summary>
    internal static int IdleIndex(int type) => ((type % SpectatorIdleCount) + SpectatorIdleCount) % SpectatorIdleCount;

    /// <summary>
    /// Accepts any integer as type, negative ones too, because IdleIndex wraps it: with five idles,
    /// 7 gives 2 and -1 gives 4. Index 0 has no case of its own and lands in the default, plain
    /// Seated.
    /// </summary>
    internal static void SpectatorIdle(CharacterPose p, int type, float t)
    {
        switch (IdleIndex(type))
        {
            case 1:
                Seated(p, t);
                p.Set(CharacterPose.Torso, -24 + MathF.Sin(t * 1.3f));
                // The head's 24 degrees cancel the torso's forward lean of 24, so the spectator
                // still looks ahead.
                p.Set(CharacterPose.Head, 24, 10 * MathF.Sin(t * 0.4f));
                p.Set(CharacterPose.LeftArm, 62, 0, 8);
                p.Set(CharacterPose.LeftForearm, 110);
                p.Set(CharacterPose.RightArm, 62, 0, -8);
                p.Set(CharacterPose.RightForearm, 110);
                return;
            case 2:
                Seated(p, t);
                // Add rather than Set, so the quick nod rides on the slow look-around that Seated
                // has just written.
                p.Add(CharacterPose.Head, 5 * MathF.Sin(t * 4.2f));
                p.Set(CharacterPose.LeftArm, 26, 0, 12);
                p.Set(CharacterPose.LeftForearm, 92, -20);
                p.Set(CharacterPose.RightArm, 26, 0, -12);
                p.Set(CharacterPose.RightForearm, 88, 20);
                return;
            case 3:
                Standing(p, t);
                // hands on hips
                p.Set(CharacterPose.LeftArm, -8, 0, -38);
                p.Set(CharacterPose.LeftForearm, 35, 0, 75);
                p.Set(CharacterPose.RightArm, -8, 0, 38);
                p.Set(CharacterPose.RightForearm, 35, 0, -75);
                return;
            case 4:
                {
                    Seated(p, t);
                    p.Add(CharacterPose.Torso, 0, 0, 3 * MathF.Sin(t * 1.7f));
                    // claps in bursts, a second or so every few seconds
                    float burst = Smooth((MathF.Sin(t * 1.1f) - 0.35f) * 3f);
                    // Three claps a second, scaled by the burst so that they grow and die away
                    // with it.
                    float clap = Pulse(t * MathF.Tau * 3f) * burst;
                    // With burst at 0 these angles equal Seated's 32, -6 and 42, so the hands
                    // leave the knees and return to them without a jump. At full burst the arms
                    // reach 58 and the forearms 62.
                    p.Set(CharacterPose.LeftArm, 32 + 26 * burst, 0, -6 - 16 * clap);
                    p.Set(CharacterPose.LeftForearm, 42 + 20 * burst, 0, 18 * burst);
                    p.Set(CharacterPose.RightArm, 32 + 26 * burst, 0, 6 + 16 * clap);
                    p.Set(CharacterPose.RightForearm, 42 + 20 * burst, 0, -18 * burst);
                    return;
                }
            default:
                Seated(p, t);
                return;
        }
    }

    /// <summary>Cheering: 0 claps, 0.5 pumps a fist, 1 jumps with both arms up. Spectators stand up for it.</summary>
    internal static void Cheer(CharacterPose p, float time, float variant)
    {
        Standing(p, time);
        // Shared by the fist pump and the jump; clapping has its own, faster beat.
        float pump = Pulse(time * MathF.Tau * 2.6f);
        if (variant < 0.25f)
        {
            float clap = Pulse(time * MathF.Tau * 3.2f);
            p.Shift(0, 0.02f * clap, 0);
            p.Set(CharacterPose.Torso, -4);
            p.Set(CharacterPose.Head, -8);
            p.Set(CharacterPose.LeftArm, 72, 0, -8 - 20 * clap);
            p.Set(CharacterPose.LeftForearm, 38, 0, 25);
            p.Set(CharacterPose.RightArm, 72, 0, 8 + 20 * clap);
            p.Set(CharacterPose.RightForearm, 38, 0, -25);
        }
        else if (variant < 0.75f)
        {
            p.Set(CharacterPose.Torso, 4, 10 * pump);
            p.Set(CharacterPose.Head, -10);
            p.Set(CharacterPose.RightArm, 150 + 20 * pump, 0, 22);
            p.Set(CharacterPose.RightForearm, 20 + 50 * pump);
            p.Set(CharacterPose.LeftArm, 30, 0, -25);
            p.Set(CharacterPose.LeftForearm, 90);
            p.Set(CharacterPose.LeftShin, -10 - 10 * pump);
            p.Set(CharacterPose.RightShin, -10 - 10 * pump);
        }
        else
        {
            // Cutting off the negative half of the sine leaves the figure on the ground for half
            // of each cycle: about 0.23 s up, then 0.23 s down, with the knees tucking as it
            // rises.
            float hop = MathF.Max(0, MathF.Sin(time * MathF.Tau * 2.2f));
            p.Shift(0, 0.12f * hop - 0.03f, 0);
            p.Set(CharacterPose.Torso, 6);
            p.Set(CharacterPose.Head, -14);
            p.Set(CharacterPose.LeftArm, 165, 0, -28 - 10 * pump);
            p.Set(CharacterPose.LeftForearm, 12);
            p.Set(CharacterPose.RightArm, 165, 0, 28 + 10 * pump);
            p.Set(CharacterPose.RightForearm, 12);
            p.Set(CharacterPose.LeftLeg, 20 * hop, 0, -5);
            p.Set(CharacterPose.RightLeg, 20 * hop, 0, 5);
            p.Set(CharacterPose.LeftShin, -8 - 35 * hop);
            p.Set(CharacterPose.RightShin, -8 - 35 * hop);
        }
    }

    /// <summary>Despair: 0 hands on the head, 0.5 face in the hands, 1 arms flung down and a shaking head.</summary>
    internal static void Despair(CharacterPose p, float time, float variant, float t)
    {
        // Two clocks are in use: t drives the breathing and sway of Standing, while time drives
        // the head movement of the chosen gesture.
        Standing(p, t);
        if (variant < 0.25f)
        {
            p.Set(CharacterPose.Torso, 8);
            p.Set(CharacterPose.Head, 18, 6 * MathF.Sin(time * 3f));
            p.Set(CharacterPose.LeftArm, 150, 0, -48);
            p.Set(CharacterPose.LeftForearm, 115);
            p.Set(CharacterPose.RightArm, 150, 0, 48);
            p.Set(CharacterPose.RightForearm, 115);
        }
        else if (variant < 0.75f)
        {
            p.Shift(0, -0.03f, 0);
            p.Set(CharacterPose.Torso, -22);
            p.Set(CharacterPose.Head, -22, 5 * MathF.Sin(time * 5f));
            p.Set(CharacterPose.LeftArm, 48, 0, 12);
            p.Set(CharacterPose.LeftForearm, 118);
            p.Set(CharacterPose.RightArm, 48, 0, -12);
            p.Set(CharacterPose.RightForearm, 118);
            p.Set(CharacterPose.LeftShin, -14);
            p.Set(CharacterPose.RightShin, -14);
        }
        else
        {
            p.Set(CharacterPose.Torso, -14);
            p.Set(CharacterPose.Head, -16, 28 * MathF.Sin(time * 9f));
            p.Set(CharacterPose.LeftArm, -18, 0, -24);
            p.Set(CharacterPose.LeftForearm, 5);
            p.Set(CharacterPose.RightArm, -18, 0, 24);
            p.Set(CharacterPose.RightForearm, 5);
        }
    }

    /// <summary>
    /// Smoothstep: eases from 0 to 1 with no slope at either end, for example 0.25 gives 0.156. The
    /// clamp is essential, as the gates pass values well outside the range; unclamped, 2 would give
    /// -4.
    /// </summary>
    internal static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3 - 2 * x);
    }

    /// <summary>
    /// Moves a sine into 0 to 1. It starts at 0.5, not 0, for x = 0, peaks at a quarter turn and
    /// reaches 0 at three quarters.
    /// </summary>
    internal static float Pulse(float x) => 0.5f + 0.5f * MathF.Sin(x);
}
