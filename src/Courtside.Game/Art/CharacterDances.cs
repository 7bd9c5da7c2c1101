/*
 * Turns a dance number and a beat, in radians, into joint angles and a hip shift on the pose the
 * caller passes in. Dance first lays down a standing pose, then one switch case replaces the
 * joints that dance moves. It keeps nothing between calls, so the same beat gives the same dance
 * angles whatever was posed before. Angles are relative to the parent joint, so values for hips,
 * torso and head add up along the body.
 */
using static Courtside.Game.Art.CharacterPoses;

namespace Courtside.Game.Art;

/// <summary>The results stage's seven dances, posed on a steady beat.</summary>
internal static class CharacterDances
{
    /// <summary>The results stage: seven dances on a steady beat.</summary>
    internal static void Dance(CharacterPose p, int type, float beat)
    {
        // s and c repeat every 2π of beat, half only every 4π, so sways driven by half take two
        // full s cycles.
        float s = MathF.Sin(beat), c = MathF.Cos(beat), half = MathF.Sin(beat * 0.5f);
        float bounce = Pulse(beat * 2f - MathF.PI / 2);
        // Must come before the switch: Set and Shift overwrite, and joints a case leaves out (the
        // hips in case 2, the legs in cases 4 and 6) keep what they hold after this call.
        Standing(p, beat * 0.2f);
        switch (type)
        {
            case 1: // sway and clap
                p.Shift(0.03f * half, -0.03f - 0.03f * bounce, 0);
                p.Set(CharacterPose.Hips, 0, 0, 8 * half);
                // Counters the hips so the chest stays nearly upright: at half = 1, 8 - 10 leaves
                // it at -2 degrees.
                p.Set(CharacterPose.Torso, 0, 0, -10 * half);
                p.Set(CharacterPose.Head, -6, 0, 6 * half);
                // Left and right z have opposite signs but share one pulse, so the hands part and
                // meet together.
                p.Set(CharacterPose.LeftArm, 75, 0, -10 - 22 * Pulse(beat * 2f));
                p.Set(CharacterPose.LeftForearm, 40, 0, 25);
                p.Set(CharacterPose.RightArm, 75, 0, 10 + 22 * Pulse(beat * 2f));
                p.Set(CharacterPose.RightForearm, 40, 0, -25);
                p.Set(CharacterPose.LeftShin, -10 - 18 * bounce);
                p.Set(CharacterPose.RightShin, -10 - 18 * bounce);
                p.Set(CharacterPose.LeftLeg, 6 + 9 * bounce, 0, -5);
                p.Set(CharacterPose.RightLeg, 6 + 9 * bounce, 0, 5);
                break;
            case 2: // jumping for joy
                {
                    // Only the positive half of the sine lifts: at s = 1 the hips rise 0.2 and the
                    // shins fold to -70; at s = -1 hop is 0 and the hips dip 0.04.
                    float hop = MathF.Max(0, s);
                    p.Shift(0, 0.2f * hop - 0.04f * MathF.Max(0, -s), 0);
                    p.Set(CharacterPose.Torso, 6);
                    p.Set(CharacterPose.Head, -12);
                    p.Set(CharacterPose.LeftArm, 160 + 10 * c, 0, -32);
                    p.Set(CharacterPose.LeftForearm, 10);
                    p.Set(CharacterPose.RightArm, 160 - 10 * c, 0, 32);
                    p.Set(CharacterPose.RightForearm, 10);
                    p.Set(CharacterPose.LeftLeg, 35 * hop, 0, -8);
                    p.Set(CharacterPose.RightLeg, 35 * hop, 0, 8);
                    p.Set(CharacterPose.LeftShin, -10 - 60 * hop);
                    p.Set(CharacterPose.RightShin, -10 - 60 * hop);
                    break;
                }
            case 3: // disco point, up to the right, down to the left
                {
                    // Stretches the pulse about its middle: 0.5 stays 0.5, while 0.1875 already
                    // gives 0 and 0.8125 gives 1 before smoothing.
                    float up = Smooth(Pulse(beat * 0.5f) * 1.6f - 0.3f);
                    p.Shift(0, -0.03f * bounce, 0);
                    p.Set(CharacterPose.Hips, 0, 0, -10 + 20 * up);
                    p.Set(CharacterPose.Torso, 0, -10 + 20 * up, 8 - 16 * up);
                    p.Set(CharacterPose.Head, 10 - 30 * up, -10 + 20 * up);
                    // From low across the body (40, z -30) at up = 0 to high on the right (160, z
                    // 40) at up = 1.
                    p.Set(CharacterPose.RightArm, 40 + 120 * up, 0, -30 + 70 * up);
                    p.Set(CharacterPose.RightForearm, 6);
                    p.Set(CharacterPose.LeftArm, -8, 0, -38);
                    p.Set(CharacterPose.LeftForearm, 35, 0, 75);
                    p.Set(CharacterPose.LeftLeg, 4, 0, -10);
                    p.Set(CharacterPose.RightLeg, 4, 0, 10);
                    p.Set(CharacterPose.LeftShin, -8 - 12 * bounce);
                    p.Set(CharacterPose.RightShin, -8 - 12 * bounce);
                    break;
                }
            case 4: // robot: snaps between held poses on every beat
                {
                    // The mask keeps the step in 0..3, for negative beats too (-1 becomes 3). Beat
                    // 7 gives floor(2.23) = 2, so a = 1 and b = -1; a flips every step, b every
                    // second one, making four different poses.
                    int step = (int)MathF.Floor(beat / MathF.PI) & 3;
                    float a = step is 0 or 2 ? 1 : -1;
                    float b = step < 2 ? 1 : -1;
                    p.Shift(0, -0.02f, 0);
                    p.Set(CharacterPose.Head, 0, 30 * a);
                    p.Set(CharacterPose.Torso, 0, -8 * a);
                    // One upper arm points forward and the other out to the side, both with the
                    // forearm up; b swaps the sides.
                    p.Set(CharacterPose.LeftArm, 90 * (b > 0 ? 1 : 0), 0, -(b > 0 ? 10 : 80));
                    p.Set(CharacterPose.LeftForearm, 90, 0, b > 0 ? 0 : -90);
                    p.Set(CharacterPose.RightArm, 90 * (b > 0 ? 0 : 1), 0, b > 0 ? 80 : 10);
                    p.Set(CharacterPose.RightForearm, 90, 0, b > 0 ? 90 : 0);
                    p.Set(CharacterPose.LeftShin, -6);
                    p.Set(CharacterPose.RightShin, -6);
                    break;
                }
            case 5: // the twist
                p.Shift(0, -0.09f - 0.02f * bounce, 0);
                p.Set(CharacterPose.Hips, 0, 32 * s);
                // Turns against the hips, so the chest nets only about -6 * s while the pelvis
                // swings 32 degrees each way.
                p.Set(CharacterPose.Torso, -6, -38 * s);
                p.Set(CharacterPose.Head, 0, 10 * s);
                p.Set(CharacterPose.LeftArm, 50, 0, -45);
                p.Set(CharacterPose.LeftForearm, 85);
                p.Set(CharacterPose.RightArm, 50, 0, 45);
                p.Set(CharacterPose.RightForearm, 85);
                // Thighs 28 forward and shins 45 back shorten the legs, which the lowered hips
                // take up; the -10 * s undoes part of the pelvis turn.
                p.Set(CharacterPose.LeftLeg, 28, -10 * s, -8);
                p.Set(CharacterPose.RightLeg, 28, -10 * s, 8);
                p.Set(CharacterPose.LeftShin, -45);
                p.Set(CharacterPose.RightShin, -45);
                break;
            case 6: // arms in the air, waving side to side
                p.Shift(0.025f * half, -0.02f * bounce, 0);
                p.Set(CharacterPose.Hips, 0, 0, -7 * half);
                p.Set(CharacterPose.Torso, 2, 0, 12 * half);
                p.Set(CharacterPose.Head, -10, 0, 8 * half);
                // Both arms add the same 30 * half, so they tilt to one side together and stay 40
                // degrees apart.
                p.Set(CharacterPose.LeftArm, 160, 0, -20 + 30 * half);
                p.Set(CharacterPose.LeftForearm, 10);
                p.Set(CharacterPose.RightArm, 160, 0, 20 + 30 * half);
                p.Set(CharacterPose.RightForearm, 10);
                p.Set(CharacterPose.LeftShin, -6 - 14 * bounce);
                p.Set(CharacterPose.RightShin, -6 - 14 * bounce);
                break;
            // Takes 7 and also any number without a case of its own.
            default: // hop and kick, punching the air
                {
                    // At most one of the two is above zero, so the legs take turns.
                    float kickL = MathF.Max(0, s), kickR = MathF.Max(0, -s);
                    p.Shift(0, 0.06f * MathF.Abs(s) - 0.02f, 0);
                    p.Set(CharacterPose.Hips, 0, 14 * half);
                    p.Set(CharacterPose.Torso, 8 * MathF.Abs(s), -10 * half);
                    p.Set(CharacterPose.Head, -4);
                    p.Set(CharacterPose.LeftLeg, 65 * kickL, 0, -5);
                    p.Set(CharacterPose.RightLeg, 65 * kickR, 0, 5);
                    // The kicking leg's knee stays at -10 while the other bends: at s = 0.5 the
                    // left shin is -10 and the right -30.
                    p.Set(CharacterPose.LeftShin, -40 * (1 - kickL) * kickR - 10);
                    p.Set(CharacterPose.RightShin, -40 * (1 - kickR) * kickL - 10);
                    // The arm opposite the kicking leg punches, its elbow opening from 80 to 10 as
                    // the kick peaks.
                    p.Set(CharacterPose.LeftArm, 80 + 60 * kickR, 0, -15);
                    p.Set(CharacterPose.LeftForearm, 80 - 70 * kickR);
                    p.Set(CharacterPose.RightArm, 80 + 60 * kickL, 0, 15);
                    p.Set(CharacterPose.RightForearm, 80 - 70 * kickL);
                    break;
                }
        }
    }
}
