using System.Globalization;
using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Art;
using Courtside.Game.Characters;
using Courtside.Game.Match;
using Courtside.Game.Presentation;
using Courtside.Game.Tournament;

namespace Courtside.Game.Scenes;

/// <summary>
/// "Bonus", the bonus round after a won tournament: the same arena, crowd and match screen as the
/// game scene, no menu. The user serves at once; the opponent carries a target on a pole, and every
/// ball it reaches breaks the target for a diamond. The controller's bonus flag switches the rules.
/// </summary>
public static partial class GameScene
{
    /// <summary>Tuning of the bonus round.</summary>
    public static class BonusTuning
    {
        /// <summary>The goal starts at 3 diamonds and grows by one a round up to this.</summary>
        public const int MaxBonusTargets = 10;
        /// <summary>
        /// Quick enough to reach a ball aimed at it from anywhere on its half, so the round is about
        /// keeping the rally going; not so quick that a careless shot still pays.
        /// </summary>
        public const int OpponentSpeed = 8;
        /// <summary>The target rides on a pole on the opponent's back, above its head.</summary>
        public static readonly Vector3 TargetOffset = new(0f, 2.75f, 0.16f);
        /// <summary>Wide enough to read from the far baseline at a glance.</summary>
        public const float TargetSize = 1.0f;
        public const float PoleBottom = 1.05f;
        public static readonly Color Red = Color.FromHex(0xE8343A);
        public static readonly Color White = Color.FromHex(0xF7F7F2);
        public static readonly Color Gold = Color.FromHex(0xFFD23F);
        public static readonly Color Pole = Color.FromHex(0xB8BEC9);
    }

    /// <summary>Builds the bonus round's scene.</summary>
    public static void BuildBonus(World world)
    {
        var ctx = new GameSceneContext(world) { Bonus = true };
        BuildCourt(ctx);
        BuildHud(ctx);
        BuildCrowd(ctx);
        BuildBonusRound(ctx);
    }

    private static void BuildBonusRound(GameSceneContext ctx)
    {
        World world = ctx.World;
        GameManager gm = ctx.GameManager;
        MatchHud hud = ctx.Hud!;
        gm.bonus = true;
        gm.playerServeOnly = true;
        gm.maxBonusTargets = BonusTuning.MaxBonusTargets;
        gm.bonuspopup = hud.bonuspopup;
        gm.bonuspopupLabel = hud.bonuspopupLabel;
        gm.diamondLabelAnim = hud.diamondLabelAnim;
        gm.canvas = ctx.CanvasObject;
        hud.mainMenuButton.AddListener(gm.GoMainMenu);

        // no menu here: the round is on from the first frame, as a quick-started match would be
        ctx.Opponent.speed = BonusTuning.OpponentSpeed;
        gm.stats.speed = BonusTuning.OpponentSpeed;
        ctx.PlayerObject.SetActive(true);
        ctx.OpponentObject.SetActive(true);
        ctx.Visitors?.gameObject.SetActive(true);
        Animator? cameraAnim = gm.cameraMovement?.GetComponent<Animator>();
        if (cameraAnim != null) cameraAnim.enabled = true;
        foreach (GameObject? piece in new[] { gm.fingerTrail, gm.swipeShoot, gm.scoreObject })
            piece?.SetActive(true);
        AvatarWardrobe.Dress(ctx.PlayerObject);

        // the board says what the round is about, not which tournament comes next
        ctx.Player.scoreTexts = null;
        int goal = world.Store.GetInt(StoreKeys.BonusMax, 0) + GameManager.BaseBonusGoal;
        string goalText = goal.ToString(CultureInfo.InvariantCulture);
        SetText(hud.matchLabel, "BONUS ROUND");
        SetText(world.Find("matchLabel caption", includeInactive: true), "BREAK THE TARGET " + goalText + " TIMES");
        SetText(world.Find("swipeShoot tip", includeInactive: true), "Hit every ball back to your rival!");
        SetText(world.Find("swipeShoot diamond tip", includeInactive: true), "Each ball it reaches: +1 diamond");
        if (hud.diamondsGoalLabel != null) hud.diamondsGoalLabel.text = "/" + goalText;

        BuildTarget(world, ctx.OpponentObject.transform);
    }

    private static void SetText(GameObject? go, string text)
    {
        Text? t = go?.GetComponent<Text>();
        if (t != null) t.text = text;
    }

    /// <summary>A red and white bullseye on a pole on the opponent's back, turned to the user.</summary>
    private static Target BuildTarget(World world, Transform opponent)
    {
        var red = new Material("target red", BonusTuning.Red) { emission = new Color(0.18f, 0.03f, 0.03f) };
        var white = new Material("target white", BonusTuning.White) { emission = new Color(0.12f, 0.12f, 0.12f) };
        var gold = new Material("target gold", BonusTuning.Gold) { emission = new Color(0.25f, 0.2f, 0.02f) };
        var pole = new Material("target pole", BonusTuning.Pole);

        float poleLength = BonusTuning.TargetOffset.Y - BonusTuning.PoleBottom;
        GameObject stick = world.CreateObject("target pole", opponent);
        stick.transform.localPosition = new Vector3(0, BonusTuning.PoleBottom + poleLength * 0.5f, BonusTuning.TargetOffset.Z);
        stick.transform.localScale = new Vector3(0.06f, poleLength, 0.06f);
        MeshRenderer stickRenderer = stick.AddComponent<MeshRenderer>();
        stickRenderer.mesh = Meshes.Cylinder(6);
        stickRenderer.material = pole;

        GameObject root = world.CreateObject("Target", opponent);
        root.transform.localPosition = BonusTuning.TargetOffset;
        GameObject board = world.CreateObject("target board", root.transform);
        // the discs lie flat facing up; tipped forward they face the user across the net
        board.transform.localEulerAngles = new Vector3(90, 0, 0);
        board.transform.localScale = new Vector3(BonusTuning.TargetSize);
        Disc(world, board, "target back", Meshes.Cylinder(24), red, 0f, new Vector3(1f, 0.08f, 1f));
        Disc(world, board, "target ring", Meshes.Ring(0.36f, 24), white, 0.045f, new Vector3(0.8f, 1f, 0.8f));
        Disc(world, board, "target inner ring", Meshes.Disc(20), red, 0.05f, new Vector3(0.44f, 1f, 0.44f));
        Disc(world, board, "target centre", Meshes.Disc(16), gold, 0.055f, new Vector3(0.2f, 1f, 0.2f));

        Target target = root.AddComponent<Target>();
        target.anim = root.AddComponent<Animator>();
        target.anim.controller = new TargetAnimator();
        target.brokenTarget = BrokenTargetTemplate(red, white, gold);
        return target;
    }

    private static void Disc(World world, GameObject board, string name, Mesh mesh, Material mat, float y, Vector3 scale)
    {
        GameObject g = world.CreateObject(name, board.transform);
        g.transform.localPosition = new Vector3(0, y, 0);
        g.transform.localScale = scale;
        MeshRenderer r = g.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = mat;
    }

    /// <summary>Eight shards of the board that burst outwards and tumble to the court.</summary>
    private static Template BrokenTargetTemplate(Material red, Material white, Material gold) => new("brokenTarget", world =>
    {
        GameObject root = world.CreateObject("brokenTarget");
        root.AddComponent<Lifetime>().lifetime = 2f;
        Mesh cube = Meshes.Cube;
        Material[] looks = { red, white, red, gold, red, white, red, white };
        for (int i = 0; i < looks.Length; i++)
        {
            float a = i * MathF.Tau / looks.Length + 0.3f;
            var outwards = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            GameObject shard = world.CreateObject("shard", root.transform);
            shard.transform.localPosition = outwards * 0.12f;
            shard.transform.localEulerAngles = new Vector3(0, 0, a * Mathx.Rad2Deg);
            shard.transform.localScale = new Vector3(0.2f, 0.12f, 0.045f);
            MeshRenderer r = shard.AddComponent<MeshRenderer>();
            r.mesh = cube;
            r.material = looks[i];
            TargetShard s = shard.AddComponent<TargetShard>();
            float speed = world.Random.Range(2.2f, 3.4f);
            // out in the board's plane, up, and a little towards the user
            s.velocity = outwards * speed + new Vector3(0, 1.6f, -world.Random.Range(0.4f, 1.4f));
            s.spin = new Vector3(world.Random.Range(-540f, 540f), world.Random.Range(-540f, 540f), world.Random.Range(-720f, 720f));
        }
        return root;
    });
}
