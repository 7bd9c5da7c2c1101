using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Art.Outfits;
using Courtside.Game.Match;
using Courtside.Game.Presentation.Crowd;

namespace Courtside.Game.Scenes;

public static partial class GameScene
{
    /// <summary>Tuning of the stands' crowd.</summary>
    private static class Crowd
    {
        /// <summary>How far a spectator may sit off the middle of its seat, along the row.</summary>
        public const float RandomPos = 0.06f;
        /// <summary>Children are this size...</summary>
        public const float KidSize = 0.72f;
        /// <summary>...and sit this much higher, on the edge of the seat with their feet off the floor.</summary>
        public const float KidOffset = 0.12f;
        /// <summary>A gap wider than this between two seats of a side row is an aisle.</summary>
        public const float AisleGap = 1.5f;
    }

    /// <summary>
    /// The spectators: one spawner for the stand behind the opponent, which the match flow wakes
    /// and calls, and one per run of equal sections in each side stand, which react with it.
    /// </summary>
    private static void BuildCrowd(GameSceneContext ctx)
    {
        World world = ctx.World;
        ctx.Outfits = world.Resources.Load<OutfitCatalogue>(OutfitCatalogue.ResourceName)!;

        MatchLooks.Dress(world);
        Template visitor = Spectators.Template(ctx.Outfits.Faces, ctx.Outfits.Skin(0, 0, 1), ctx.Outfits);
        GameObject root = world.CreateObject("visitors");
        // the match flow switches the crowd on when the match begins; the stands fill then
        root.SetActive(false);
        VisitorSpawner main = Spawner(root, visitor, ctx.CrowdRows, ctx.CrowdSeatsPerRow, ctx.CrowdSeatSpace, ctx.CrowdRotation);
        ctx.Visitors = main;
        if (world.FindObjectOfType<GameManager>(includeInactive: true) is GameManager gm) gm.visitors = main;

        foreach (ArenaStand stand in new[] { ArenaStand.Left, ArenaStand.Right })
        {
            List<List<ArenaSeat>> sections = SideSections(ctx.Seats, stand);
            if (sections.Count == 0) continue;
            float yaw = sections[0][0].yaw;
            foreach (IGrouping<int, List<ArenaSeat>> size in sections.GroupBy(s => s.Count))
            {
                GameObject go = world.CreateObject($"{stand} stand {size.Key}", root.transform);
                // turned so that its -x runs along the stand towards the far end
                go.transform.rotation = Mathx.Euler(0, 270, 0);
                var anchors = new List<Transform>();
                foreach (List<ArenaSeat> section in size)
                {
                    GameObject anchor = world.CreateObject("Row", go.transform);
                    anchor.transform.position = section[0].position;
                    anchors.Add(anchor.transform);
                }
                main.stands.Add(Spawner(go, visitor, anchors, size.Key, ctx.CrowdSeatSpace, new Vector3(0, yaw, 0)));
            }
        }
        CrowdCulling culling = root.AddComponent<CrowdCulling>();
        culling.spawners.Add(main);
        culling.spawners.AddRange(main.stands);
    }

    private static VisitorSpawner Spawner(GameObject go, Template visitor, List<Transform> rows, int numRow, float space, Vector3 rotation)
    {
        VisitorSpawner s = go.AddComponent<VisitorSpawner>();
        s.visitor = visitor;
        s.rows = rows;
        s.numRow = numRow;
        s.space = space;
        s.randomPos = Crowd.RandomPos;
        s.rotation = rotation;
        s.kidSize = Crowd.KidSize;
        s.kidOffset = Crowd.KidOffset;
        return s;
    }

    /// <summary>
    /// A side stand cut into sections: seats of one row between two aisles, nearest the user first.
    /// Every seat is filled, also those beside the user's end: the match camera catches their
    /// edge as it follows the user, and the culling leaves them undrawn when it does not.
    /// </summary>
    private static List<List<ArenaSeat>> SideSections(List<ArenaSeat> seats, ArenaStand stand)
    {
        var sections = new List<List<ArenaSeat>>();
        foreach (IGrouping<int, ArenaSeat> row in seats.Where(s => s.stand == stand).GroupBy(s => s.row).OrderBy(g => g.Key))
        {
            List<ArenaSeat>? current = null;
            ArenaSeat previous = default;
            foreach (ArenaSeat seat in row.OrderBy(s => s.position.Z))
            {
                if (current == null || seat.position.Z - previous.position.Z > Crowd.AisleGap * ArenaLayout.SeatSpacing)
                    sections.Add(current = new List<ArenaSeat>());
                current.Add(seat);
                previous = seat;
            }
        }
        return sections;
    }
}
