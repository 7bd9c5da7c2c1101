using Courtside.Engine;
using Courtside.Game.Match;
using Courtside.Game.Presentation;

namespace Courtside.Game.Scenes;

public static partial class GameScene
{
    /// <summary>Sky behind the stands when the arena leaves the camera to us.</summary>
    private static readonly Color HudSky = Color.FromHex(0x8CC8F0);

    private static void BuildHud(GameSceneContext ctx)
    {
        World world = ctx.World;
        MatchHud hud = MatchHud.Build(world, ctx.CanvasRoot, ctx.Bonus);
        ctx.Hud = hud;
        hud.BuildSounds(world);

        // the match part has put its controllers into the scene by now
        GameManager? gm = world.FindObjectOfType<GameManager>(includeInactive: true);
        Player? player = world.FindObjectOfType<Player>(includeInactive: true);
        Opponent? opponent = world.FindObjectOfType<Opponent>(includeInactive: true);
        if (player != null) hud.BuildMarkers(world, player.transform, opponent?.transform);
        if (gm != null) hud.WireTo(gm, player, opponent);

        // the match part may have put a follow rig around the arena's camera; otherwise the camera gets one here
        CameraMovement? camera = world.FindObjectOfType<CameraMovement>(includeInactive: true);
        if (camera == null && player != null)
        {
            Transform target = MatchCamera.BuildTarget(world, player.transform);
            camera = ctx.CameraObject != null
                ? MatchCamera.Attach(ctx.CameraObject, target)
                : MatchCamera.Build(world, target, HudSky);
        }
        if (camera != null && gm != null) MatchHud.WireCamera(gm, player, camera);

        GameObject? umpire = ctx.Umpire ?? world.Find("Umpire", includeInactive: true);
        if (umpire != null && umpire.GetComponent<RotateReferee>() == null) umpire.AddComponent<RotateReferee>();
    }
}
