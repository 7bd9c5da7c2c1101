using Courtside.Engine;
using Courtside.Game.Art;
using Courtside.Game.Match;
using Courtside.Game.Presentation;
using Courtside.Game.Presentation.Coaching;
using Courtside.Game.Presentation.Cues;
using Courtside.Game.Presentation.UiAnimation;
using static Courtside.Game.Presentation.HudKit;

namespace Courtside.Game.Scenes;

public static partial class GameScene
{
    /// <summary>What teaches the timing: sizes in world units (court) or canvas units (screen), times in seconds.</summary>
    public static class CueTuning
    {
        /// <summary>The closing ring appears this long before the ball is within reach: time to get ready, not to wait.</summary>
        public const float ReachLead = 0.7f;
        /// <summary>It starts nearly three times as wide as the reach ring (scale 2) and meets it.</summary>
        public const float ReachStartScale = 5.4f;
        /// <summary>The ring around a held ball, on screen: clear of the ball's own ring.</summary>
        public const float HoldRingSize = 150f;
        /// <summary>A lost point's reason stays up while the score view comes in.</summary>
        public const float ReasonHold = 1.2f;
    }

    private static void BuildCues(GameSceneContext ctx)
    {
        World world = ctx.World;
        GameManager? gm = world.FindObjectOfType<GameManager>(includeInactive: true);
        Player? player = gm?.player;
        MatchHud? hud = ctx.Hud;
        if (gm == null || player == null || hud == null) return;

        // the ring that closes on the reach ring as the ball comes
        GameObject closing = world.CreateObject("reachCue");
        FollowPosition follow = closing.AddComponent<FollowPosition>();
        follow.target = player.transform;
        follow.fixedY = 0.025f;
        follow.Snap();
        MeshRenderer ring = closing.AddComponent<MeshRenderer>();
        ring.mesh = Meshes.Ring(0.46f, 48);
        ring.material = new Material("reach cue", new Color(1f, 1f, 1f, 0.9f), unlit: true);
        ring.enabled = false;
        ReachCue cue = closing.AddComponent<ReachCue>();
        cue.player = player;
        cue.ring = ring;
        cue.lead = CueTuning.ReachLead;
        cue.startScale = CueTuning.ReachStartScale;
        cue.endScale = 2f;

        RectTransform screen = Fill(world, "cues", hud.hudRoot.transform);

        // the time left for the flick, around a held ball
        RectTransform holdPin = Rect(world, "holdTimer", screen.transform).Anchor(0, 0, 0.5f, 0.5f, CueTuning.HoldRingSize, CueTuning.HoldRingSize);
        WorldAnchoredUi holdAnchor = holdPin.gameObject.AddComponent<WorldAnchoredUi>();
        Image holdRing = Image(world, "holdTimer ring", holdPin.transform, Colors.Green, ImageShape.Ring);
        holdRing.outlineWidth = 12;
        holdRing.fillMethod = FillMethod.Radial360;
        holdRing.fillOrigin = 1;
        holdRing.GetComponent<RectTransform>()!.Stretch();
        holdRing.gameObject.SetActive(false);
        HoldTimer timer = holdPin.gameObject.AddComponent<HoldTimer>();
        timer.player = player;
        timer.ring = holdRing;
        timer.anchor = holdAnchor;

        // why a point was lost, where it happened
        RectTransform reasonPin = Rect(world, "pointReason", screen.transform).Anchor(0, 0, 0.5f, 0.5f, 420, 120);
        WorldAnchoredUi reasonAnchor = reasonPin.gameObject.AddComponent<WorldAnchoredUi>();
        Image pill = Card(world, "pointReason card", reasonPin.transform, Color.FromHex(0x101C36, 0.9f), 56);
        pill.outlineColor = Colors.Opponent;
        pill.outlineWidth = 5;
        pill.GetComponent<RectTransform>()!.Stretch();
        Text words = Label(world, "pointReason label", pill.transform, "", 64, Color.White);
        words.outlineColor = Color.FromHex(0x0B1020, 0.9f);
        words.GetComponent<RectTransform>()!.Stretch();
        Animator reasonAnim = Animate(pill.gameObject, new BannerAnimator("Play") { holdTime = CueTuning.ReasonHold, slamFrom = 1.5f, rise = 30 });
        PointReason reason = reasonPin.gameObject.AddComponent<PointReason>();
        reason.manager = gm;
        reason.label = words;
        reason.labelAnim = reasonAnim;
        reason.anchor = reasonAnchor;

        // the lesson, on the first launch and from the pause panel
        Transform? pauseCard = world.Find("pausePanel card", includeInactive: true)?.transform;
        CoachingLook.Build(world, gm, pauseCard);
    }
}
