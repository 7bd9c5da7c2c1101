using System.Numerics;
using Courtside.Engine;

namespace Courtside.Game.Scenes;

/// <summary>
/// A seat of the stands: where a spectator's feet go (on the tier, the seat just behind), the yaw
/// that faces the court, the row counted from the front and which stand it is in. Seats marked
/// <paramref name="nearCamera"/> are at the edge of the match view: a crowd short of drawing
/// budget leaves those empty first.
/// </summary>
public readonly record struct ArenaSeat(Vector3 position, float yaw, int row, ArenaStand stand, bool nearCamera = false);

public enum ArenaStand { Left, Right, End }

public sealed partial class GameSceneContext
{
    /// <summary>Parent of every static arena object.</summary>
    public GameObject ArenaRoot { get; set; } = null!;
    /// <summary>"Main Camera", tagged "MainCamera", behind the user's baseline looking towards +z.</summary>
    public GameObject CameraObject { get; set; } = null!;
    public Camera MainCamera { get; set; } = null!;
    public Light Light { get; set; } = null!;

    /// <summary>The floor around the court, named "Floor"; a colour scheme repaints it.</summary>
    public Material FloorMaterial { get; set; } = null!;
    /// <summary>Stands, walls and roof, named "Stadium"; a colour scheme repaints it.</summary>
    public Material StadiumMaterial { get; set; } = null!;
    /// <summary>The playing surface, named "Court"; a colour scheme repaints it.</summary>
    public Material CourtMaterial { get; set; } = null!;

    /// <summary>Every seat of the stands, front rows first.</summary>
    public List<ArenaSeat> Seats { get; } = new();

    /// <summary>
    /// The stand behind the opponent in the shape a crowd spawner reads: one anchor per row at the
    /// row's first seat (largest x), seats every <see cref="CrowdSeatSpace"/> towards decreasing x,
    /// <see cref="CrowdSeatsPerRow"/> in even rows and one less in the odd, staggered rows.
    /// </summary>
    public List<Transform> CrowdRows { get; } = new();
    public float CrowdSeatSpace { get; set; }
    public int CrowdSeatsPerRow { get; set; }
    /// <summary>Euler angles that turn a spectator of that stand to face the court.</summary>
    public Vector3 CrowdRotation { get; set; }

    /// <summary>The seated umpire, named "Umpire".</summary>
    public GameObject Umpire { get; set; } = null!;
    /// <summary>The solid floor that balls bounce on, tagged "Ground".</summary>
    public BoxCollider Ground { get; set; } = null!;
}
