/*
 * Connects the finished match screen to the court, the sounds and the match's controllers.
 * BuildMarkers and BuildSounds create the remaining world objects and fill the marker and sound
 * fields; WireTo then copies the references into the game manager, the player and the opponent,
 * and WireCamera does the same for the camera. MatchHud.Build has to come first, because the power
 * bar's anchor and the countdown's audio source are used here. WireTo has to come last of the
 * three, as a field that is still empty would be handed on as null.
 */
using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Art;
using Courtside.Game.Match;
using Courtside.Game.Presentation.UiAnimation;
using static Courtside.Game.Presentation.HudKit;

namespace Courtside.Game.Presentation;

/// <summary>What the match screen adds to the court and the match: the markers at the characters' feet, the sounds, and the wiring to the match controller, the characters and the camera.</summary>
public sealed partial class MatchHud
{
    /// <summary>
    /// The markers on the court: the reach ring and the aim arrow at the user's feet, the arrow at
    /// the opponent's. They follow the characters without turning with them.
    /// </summary>
    public void BuildMarkers(World world, Transform player, Transform? opponent)
    {
        // Build created the power bar without a target; from here on it has the user's character
        // to float beside.
        indicatorAnchor.target = player;
        GameObject ring = world.CreateObject("rangeCircle");
        var ringFollow = ring.AddComponent<FollowPosition>();
        ringFollow.target = player;
        // The ring lies just above the floor and the arrows 0.01 higher, so that flat meshes which
        // overlap do not share one plane and flicker.
        ringFollow.fixedY = 0.03f;
        ring.transform.localScale = new Vector3(2f, 1, 2f);
        MeshRenderer ringRenderer = ring.AddComponent<MeshRenderer>();
        ringRenderer.mesh = Meshes.Ring(0.43f, 48);
        ringRenderer.material = new Material("reach ring", Color.White, unlit: true);
        rangeCircle = Animate(ring, new RingAnimator());
        // Snap needs the target and the fixed height set first. It puts the ring in place at once,
        // so it does not wait at the origin for the first LateUpdate.
        ringFollow.Snap();

        GameObject holder = world.CreateObject("arrowHolder");
        var holderFollow = holder.AddComponent<FollowPosition>();
        holderFollow.target = player;
        holderFollow.fixedY = 0.04f;
        holderFollow.Snap();
        // The arrow mesh points along -z, so the half turn makes it point along +z. FollowPosition
        // writes only the position, which leaves the holder's rotation free for aiming.
        holder.transform.localEulerAngles = new Vector3(0, 180, 0);
        arrowHolder = holder.transform;
        GameObject arrow = world.CreateObject("playerArrow", holder.transform);
        // Seen through the turned holder, -1.05 lies 1.05 in front of the feet along +z, so the
        // 1.5-long arrow runs from 1.05 to 2.55. Turning the holder swings the arrow around the
        // character at that distance.
        arrow.transform.localPosition = new Vector3(0, 0, -1.05f);
        MeshRenderer arrowRenderer = arrow.AddComponent<MeshRenderer>();
        arrowRenderer.mesh = MarkerMeshes.Arrow(1.5f, 0.6f, 0.2f);
        arrowRenderer.material = new Material("aim arrow", Colors.Gold, unlit: true);
        playerArrow = Animate(arrow, new MarkerPopAnimator("Show") { holdTime = 0.5f });

        // Without an opponent the method ends here and opponentArrow stays null; the user's
        // markers are already complete.
        if (opponent == null) return;
        GameObject oppHolder = world.CreateObject("opponentArrow holder");
        var oppFollow = oppHolder.AddComponent<FollowPosition>();
        oppFollow.target = opponent;
        oppFollow.fixedY = 0.04f;
        oppFollow.Snap();
        GameObject oppArrow = world.CreateObject("arrow", oppHolder.transform);
        oppArrow.transform.localPosition = new Vector3(0, 0, 1.0f);
        oppArrow.transform.localEulerAngles = new Vector3(0, 180, 0); // points at the user's side
        MeshRenderer oppRenderer = oppArrow.AddComponent<MeshRenderer>();
        oppRenderer.mesh = MarkerMeshes.Arrow(1.2f, 0.5f, 0.18f);
        oppRenderer.material = new Material("opponent arrow", Colors.Opponent, unlit: true);
        opponentArrow = Animate(oppArrow, new MarkerPopAnimator("Play"));
    }

    /// <summary>The match's sounds, one source each, named after the fields that play them.</summary>
    public void BuildSounds(World world)
    {
        GameObject root = world.CreateObject("Match sounds");
        // The source was made with the countdown disc, so this line fails if Build has not run.
        countdownBeep.clip = Sounds.CountdownClip;
        countdownBeep.volume = 0.8f;
        (hitAudio, hitPitch) = PitchedSource(world, root.transform, "hitAudio", 0.88f, 1.15f);
        (opponentHitAudio, opponentHitPitch) = PitchedSource(world, root.transform, "opponentHitAudio", 0.8f, 1.02f);
        fireBallAudio = Source(world, root.transform, "fireBallAudio", Sounds.FireBallClip, 0.9f);
        scorePointAudio = Source(world, root.transform, "scorePointAudio", Sounds.PointWonClip, 0.8f);
        losePointAudio = Source(world, root.transform, "losePointAudio", Sounds.PointLostClip, 0.8f);
        matchPointAudio = Source(world, root.transform, "matchPointAudio", Sounds.MatchPointClip, 0.9f);

        crowd = root.AddComponent<CrowdAmbience>();
        // The murmur starts silent and loops; its volume is left for CrowdAmbience to raise. The
        // cheer and the groan are single clips with a fixed starting volume.
        crowd.murmur = Source(world, root.transform, "crowdMurmur", Sounds.CrowdMurmurClip, 0f);
        crowd.murmur.loop = true;
        crowd.cheer = Source(world, root.transform, "crowdCheer", Sounds.CrowdCheerClip, 0.55f);
        crowd.groan = Source(world, root.transform, "crowdGroan", Sounds.CrowdGroanClip, 0.55f);
    }

    /// <summary>
    /// Gives every sound its own child object, so sounds can overlap and each keeps its own volume.
    /// </summary>
    private static AudioSource Source(World world, Transform parent, string name, AudioClip clip, float volume)
    {
        AudioSource a = world.CreateObject(name, parent).AddComponent<AudioSource>();
        a.clip = clip;
        a.volume = volume;
        return a;
    }

    /// <summary>
    /// Both characters use the same hit clip and are told apart by pitch: 0.88 to 1.15 for the
    /// user, the lower 0.8 to 1.02 for the opponent. The source is returned with its RandomPitch
    /// because the characters need both.
    /// </summary>
    private static (AudioSource, RandomPitch) PitchedSource(World world, Transform parent, string name, float min, float max)
    {
        AudioSource a = Source(world, parent, name, Sounds.BallHitClip, 1f);
        RandomPitch p = a.gameObject.AddComponent<RandomPitch>();
        p.min = min;
        p.max = max;
        p.source = a;
        return (a, p);
    }

    /// <summary>
    /// Hands every piece to the match: the game manager's screen fields and sounds, the user's bar,
    /// ring, hints, arrow, panels and praise, the opponent's arrow and hit sound; the pause and
    /// resume buttons call <see cref="GameManager.Pause"/>.
    /// </summary>
    public void WireTo(GameManager gm, Player? player, Opponent? opponent)
    {
        // The references are copied as they are now: a widget rebuilt later would not reach the
        // manager unless it is wired again.
        gm.transition = transition;
        gm.gamePanel = gamePanel;
        // The manager takes the plain objects of the trail and the hint, to show and hide them,
        // while the player below receives the hint's Animator.
        gm.fingerTrail = fingerTrail.gameObject;
        gm.swipeLabel = swipeLabel.gameObject;
        gm.swipeShoot = swipeShoot;
        gm.scoreObject = scoreObject;
        gm.countDown = countDown;
        gm.confetti = confetti;
        gm.playerPointsLabel = playerPointsLabel;
        gm.opponentPointsLabel = opponentPointsLabel;
        gm.playerPointsAnim = playerPointsAnim;
        gm.opponentPointsAnim = opponentPointsAnim;
        gm.matchPoint = matchPoint;
        // The crowd exists only after BuildSounds, so a silent match screen can still be wired.
        if (crowd != null) crowd.gameManager = gm;
        gm.matchPointWhose = matchPointWhose;
        gm.pausePanel = pausePanel;
        gm.scorePointAudio = scorePointAudio;
        gm.losePointAudio = losePointAudio;
        gm.matchPointAudio = matchPointAudio;
        // The counter is built only for the bonus round; in a normal match the manager's own value
        // is left alone.
        if (diamondsLabel != null) gm.diamondsLabel = diamondsLabel;
        // Both buttons call the same method, so Pause has to serve for entering and for leaving
        // the pause. Call WireTo once per screen: another call would register the buttons again
        // and add a second PauseKey.
        pauseButton.AddListener(gm.Pause);
        resumeButton.AddListener(gm.Pause);
        PauseKey key = hudRoot.AddComponent<PauseKey>();
        key.manager = gm;
        // PauseKey gets the scoreboard as its match screen, an object that stays inactive until
        // the match starts.
        key.matchScreen = scoreObject;

        // Player and opponent are each optional, so a scene with only one of them can use the same
        // screen.
        if (player != null)
        {
            player.indicator = indicator;
            player.indicatorFill = indicatorFill;
            player.rangeCircle = rangeCircle;
            player.hitAudio = hitAudio;
            player.fireBallAudio = fireBallAudio;
            player.randomPitch = hitPitch;
            player.swipeLabel = swipeLabel;
            // The player gets the holder as well as the arrow's animator: one is for the
            // direction, the other for the pop.
            player.arrowHolder = arrowHolder;
            player.playerArrow = playerArrow;
            player.startPanel = startPanel;
            player.gamePanel = gamePanel;
            player.scoreTexts = scoreTexts;
            player.matchLabel = matchLabel;
            player.diamondEffect = diamondEffect;
            player.encouragingTexts = encouragingTexts;
        }
        if (opponent != null)
        {
            opponent.arrow = opponentArrow;
            opponent.hitAudio = opponentHitAudio;
            opponent.randomPitch = opponentHitPitch;
        }
    }

    /// <summary>The camera's share: follow and zoom for the manager, follow for the user's serve.</summary>
    public static void WireCamera(GameManager gm, Player? player, CameraMovement camera)
    {
        gm.cameraMovement = camera;
        // This is the zoom animator that MatchCamera.Attach puts on the camera's own object,
        // disabled, so Attach has to run before this method.
        gm.cameraZoom = camera.GetComponent<Animator>();
        if (player != null) player.cameraMovement = camera;
    }
}
