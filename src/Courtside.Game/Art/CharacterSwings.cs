using static Courtside.Game.Art.CharacterAnimatorController;
using static Courtside.Game.Art.CharacterPoses;

namespace Courtside.Game.Art;

/// <summary>The keyframed racket swings: the forehand, the serve and the power serve.</summary>
internal static class CharacterSwings
{
    /// <summary>The contact poses are keyed a little early: the rig follows its target with a short lag.</summary>
    private const float ServeContactKey = ServeContactTime - 0.055f, PowerServeContactKey = ServeContactTime - 0.04f;

    internal static void Forehand(CharacterPose p, float time) => s_forehand.Evaluate(p, time);
    internal static void Serve(CharacterPose p, float time) => s_serve.Evaluate(p, time);
    internal static void PowerServe(CharacterPose p, float time) => s_powerServe.Evaluate(p, time);

    /// <summary>Key poses eased between with smoothstep.</summary>
    private sealed class Track
    {
        private readonly (float time, CharacterPose pose)[] _keys;
        public Track(params (float, CharacterPose)[] keys) => _keys = keys;

        public void Evaluate(CharacterPose into, float time)
        {
            if (time <= _keys[0].time) { into.CopyFrom(_keys[0].pose); return; }
            for (int i = 0; i + 1 < _keys.Length; i++)
            {
                (float t0, CharacterPose a) = _keys[i];
                (float t1, CharacterPose b) = _keys[i + 1];
                if (time <= t1)
                {
                    into.Mix(a, b, Smooth((time - t0) / MathF.Max(1e-4f, t1 - t0)));
                    return;
                }
            }
            into.CopyFrom(_keys[^1].pose);
        }
    }

    private static CharacterPose Ready() => new CharacterPose()
        .Shift(0, -0.04f, 0)
        .Set(CharacterPose.Torso, -6).Set(CharacterPose.Head, 4)
        .Set(CharacterPose.LeftLeg, 14, 0, -7).Set(CharacterPose.RightLeg, 14, 0, 7)
        .Set(CharacterPose.LeftShin, -24).Set(CharacterPose.RightShin, -24)
        .Set(CharacterPose.LeftArm, 28, 0, -10).Set(CharacterPose.LeftForearm, 55)
        .Set(CharacterPose.RightArm, 22, 0, 14).Set(CharacterPose.RightForearm, 52);

    // Forehand: shoulders turn back, the racket arm sweeps forward across the body and finishes
    // over the left shoulder. The ball leaves the moment the swing is fired, so the racket meets it
    // early (0.12 s) and the follow-through carries the look of the shot.
    private static readonly Track s_forehand = new(
        (0f, Ready()),
        (0.05f, Ready().Shift(0, -0.06f, 0)
            .Set(CharacterPose.Hips, 0, -22).Set(CharacterPose.Torso, -8, -42, 4).Set(CharacterPose.Head, 4, 38)
            .Set(CharacterPose.RightArm, -22, 0, 58).Set(CharacterPose.RightForearm, 28)
            .Set(CharacterPose.LeftArm, 55, 0, -18).Set(CharacterPose.LeftForearm, 35)
            .Set(CharacterPose.RightLeg, 4, 0, 10).Set(CharacterPose.LeftLeg, 22, 0, -8)
            .Set(CharacterPose.RightShin, -34).Set(CharacterPose.LeftShin, -20)),
        (0.12f, Ready().Shift(0, -0.05f, 0)
            .Set(CharacterPose.Hips, 0, 6).Set(CharacterPose.Torso, -10, 12).Set(CharacterPose.Head, 4, -8)
            .Set(CharacterPose.RightArm, 62, 0, 72).Set(CharacterPose.RightForearm, 16)
            .Set(CharacterPose.LeftArm, 22, 0, -34).Set(CharacterPose.LeftForearm, 40)),
        (0.3f, Ready().Shift(0, -0.03f, 0)
            .Set(CharacterPose.Hips, 0, 22).Set(CharacterPose.Torso, -8, 50).Set(CharacterPose.Head, 4, -40)
            .Set(CharacterPose.RightArm, 120, -20, 28).Set(CharacterPose.RightForearm, 75)
            .Set(CharacterPose.LeftArm, -12, 0, -30).Set(CharacterPose.LeftForearm, 80)
            .Set(CharacterPose.RightLeg, 18, 0, 6).Set(CharacterPose.RightShin, -30)),
        (HitDuration, Ready()));

    private static CharacterPose ServeKey(float scale, float crouch, float torsoBack, float rightArm, float rightForearm, float leftArm,
        float torsoTwist = 0, float rightArmOut = 20)
    {
        CharacterPose p = Ready().Shift(0, crouch, 0)
            .Set(CharacterPose.Torso, torsoBack * scale, torsoTwist * scale)
            .Set(CharacterPose.Head, -torsoBack * 0.8f * scale)
            .Set(CharacterPose.RightArm, rightArm, 0, rightArmOut)
            .Set(CharacterPose.RightForearm, rightForearm)
            .Set(CharacterPose.LeftArm, leftArm, 0, -10).Set(CharacterPose.LeftForearm, 8);
        float knee = MathF.Max(0, -crouch) * 320f * scale;
        p.Set(CharacterPose.LeftLeg, 12 + knee * 0.4f, 0, -7).Set(CharacterPose.RightLeg, 12 + knee * 0.4f, 0, 7);
        p.Set(CharacterPose.LeftShin, -10 - knee).Set(CharacterPose.RightShin, -10 - knee);
        return p;
    }

    // Serve: the left hand tosses, the racket drops behind the back ("trophy"), swings up to meet
    // the ball overhead at 0.28 s and follows through across the body.
    private static readonly Track s_serve = new(
        (0f, Ready()),
        (0.12f, ServeKey(1f, -0.07f, 12, 150, 110, 172, rightArmOut: 40)),
        (0.175f, ServeKey(1f, -0.05f, 14, 168, 140, 150, rightArmOut: 24)),
        (ServeContactKey, ServeKey(1f, 0f, -8, 186, 8, 95)),
        (0.48f, ServeKey(1f, -0.03f, -24, 62, 40, 30, torsoTwist: 28, rightArmOut: -25)
            .Set(CharacterPose.RightLeg, 32, 0, 6).Set(CharacterPose.RightShin, -34)),
        (ServeDuration, Ready()));

    // Power serve: deeper knees, a bigger arch and a jump into the ball, then a harder follow-through.
    private static readonly Track s_powerServe = new(
        (0f, Ready()),
        (0.1f, ServeKey(1.3f, -0.12f, 16, 152, 115, 175, rightArmOut: 45)),
        (0.18f, ServeKey(1.3f, -0.13f, 20, 172, 150, 155, rightArmOut: 26)),
        (PowerServeContactKey, ServeKey(1.3f, 0.14f, -12, 192, 4, 90)
            .Set(CharacterPose.LeftLeg, 4, 0, -5).Set(CharacterPose.RightLeg, 4, 0, 5)
            .Set(CharacterPose.LeftShin, -30).Set(CharacterPose.RightShin, -12)),
        (0.42f, ServeKey(1.3f, 0.03f, -32, 50, 45, 20, torsoTwist: 40, rightArmOut: -32)
            .Set(CharacterPose.RightLeg, 45, 0, 6).Set(CharacterPose.RightShin, -45)),
        (PowerServeDuration, Ready()));
}
