using System.Numerics;
using Courtside.Engine;

namespace Courtside.Game.Scenes;

/// <summary>
/// Where everything of the arena is. The court's long axis is z: the net at z = 0, the user's half
/// at z &lt; 0, the opponent's at z &gt; 0. The match's numbers fix the depths (baselines near ±3.5,
/// the out limit of the user's shots at 3.75); the widths are chosen to fit them, keeping the court
/// squat so both baselines and both sidelines stay on screen from behind the user.
/// </summary>
public static class ArenaLayout
{
    // ---- court
    /// <summary>The net line.</summary>
    public const float NetZ = 0f;
    /// <summary>Both characters stand and run along their baselines at this depth.</summary>
    public const float BaselineZ = 3.5f;
    /// <summary>A user's shot landing beyond this z is out; the line itself is drawn just inside it.</summary>
    public const float LongLimitZ = 3.75f;
    /// <summary>Singles sidelines: a little wider than the aim range of a shot, so aimed shots land in.</summary>
    public const float SinglesHalfWidth = 4.6f;
    /// <summary>Doubles alleys outside the singles lines, as on a real court (about 1/8 of the width each).</summary>
    public const float DoublesHalfWidth = 5.2f;
    /// <summary>Service lines at a little over half of the way from the net to the baseline, as on a real court.</summary>
    public const float ServiceLineZ = 1.95f;
    /// <summary>Painted line width: thin, yet one pixel or more at the far baseline in a 720p window.</summary>
    public const float LineWidth = 0.06f;
    /// <summary>
    /// The far baseline is drawn centred on the out limit minus half a line, so a ball that touches
    /// the line's outer edge is in, exactly as the rule reads.
    /// </summary>
    public const float BaselineDrawZ = LongLimitZ - LineWidth * 0.5f;

    /// <summary>
    /// The court colour covers the lines and a narrow border, as on a real hard court; the run-off
    /// beyond is floor colour, so in and out read at a glance.
    /// </summary>
    public const float CourtHalfWidth = DoublesHalfWidth + 0.2f;
    public const float CourtHalfLength = LongLimitZ + 0.25f;
    /// <summary>Room behind the baselines and beside the sidelines for the run and the swing.</summary>
    public const float RunOffSide = 0.85f;
    public const float RunOffEnd = 1.6f;

    // ---- net
    /// <summary>Net height at the posts; a little over half a standing figure's hip, as the real net is.</summary>
    public const float NetHeight = 0.62f;
    /// <summary>The net sags to this in the middle.</summary>
    public const float NetCentreHeight = 0.55f;

    /// <summary>The height of the net's top at x: it sags from the posts to the middle.</summary>
    public static float NetTop(float x)
    {
        float k = x / NetPostX;
        return NetCentreHeight + (NetHeight - NetCentreHeight) * k * k;
    }
    /// <summary>Posts just outside the doubles lines.</summary>
    public const float NetPostX = DoublesHalfWidth + 0.3f;

    // ---- surroundings
    /// <summary>Advertising boards around the run-off (side and ends).</summary>
    public const float BoardX = DoublesHalfWidth + RunOffSide + 0.7f;
    public const float BoardZ = LongLimitZ + RunOffEnd + 1.3f;
    public const float BoardHeight = 0.7f;
    /// <summary>First row of the side stands; an aisle separates it from the boards.</summary>
    public const float SideStandX = BoardX + 0.9f;
    /// <summary>First row of the stand behind the opponent.</summary>
    public const float EndStandZ = BoardZ + 0.9f;
    /// <summary>Depth and rise of one tier: room for a seat and legs; each row looks over the one in front.</summary>
    public const float RowDepth = 0.9f;
    public const float RowRise = 0.45f;
    /// <summary>The first tier sits on a plinth above the floor, so the front row looks over the boards.</summary>
    public const float FirstRowHeight = 0.55f;
    public const int SideRows = 7;
    public const int EndRows = 8;
    /// <summary>Seat pitch along a row: shoulder width plus elbow room for the 1.7 figures.</summary>
    public const float SeatSpacing = 0.66f;
    /// <summary>The side stands run from just behind the user's baseline to the end stand.</summary>
    public const float SideStandStartZ = -7f;
    /// <summary>
    /// Side seats nearer the user's end than this sit at the very edge of the match view (or out of
    /// it): a spectator there costs as much to draw as anywhere and is hardly seen.
    /// </summary>
    public const float NearCameraZ = -2.5f;

    /// <summary>The umpire's chair stands at the net, beyond the post on the +x side (left on screen).</summary>
    public static readonly Vector3 UmpireChairPosition = new(NetPostX + 0.75f, 0, NetZ);
    /// <summary>Height of the umpire's footrest: head well above the net, looking down the line.</summary>
    public const float UmpireFootrestHeight = 1.15f;

    // ---- anchors for the match
    /// <summary>Centre of the user's baseline: where the user's character starts and returns between points.</summary>
    public static readonly Vector3 PlayerBaselineCentre = new(0, 0, -BaselineZ);
    /// <summary>Centre of the opponent's baseline.</summary>
    public static readonly Vector3 OpponentBaselineCentre = new(0, 0, BaselineZ);

    // ---- camera
    /// <summary>Behind and above the user's baseline: the whole court and the far stand in view.</summary>
    public static readonly Vector3 CameraPosition = new(0, 3.2f, -8.5f);
    /// <summary>Looking down the court towards +z (yaw 180), tilted down enough to see the near baseline.</summary>
    public static readonly Vector3 CameraEuler = new(20f, 180f, 0f);
    public const float CameraFieldOfView = 55f;

    /// <summary>Sunlight from behind the camera, high and a little to the side, so faces towards the camera are lit.</summary>
    public static readonly Vector3 LightEuler = new(52f, 155f, 0f);

    /// <summary>Sky and haze: fog in the sky's colour makes the far stand melt softly into it.</summary>
    public static readonly Color SkyColor = Color.FromHex(0x9CCBF0);
    public static readonly Color FogColor = Color.FromHex(0xB4D6F2);
    public const float FogStart = 28f;
    public const float FogEnd = 95f;

    /// <summary>
    /// Court colour schemes (floor around the court, stands, court), bright and readable: each court
    /// colour contrasts with the white lines and the yellow ball.
    /// </summary>
    public static readonly (Color floor, Color stadium, Color court)[] Schemes =
    {
        // the floor (run-off) is always a clearly darker or different colour than the court, so the
        // playing area stands out
        (Color.FromHex(0x4E9A5B), Color.FromHex(0x2F4E7A), Color.FromHex(0x3D74C4)), // classic blue hard court
        (Color.FromHex(0x9A4A2A), Color.FromHex(0x5E3226), Color.FromHex(0xE0874F)), // clay
        (Color.FromHex(0x2D6E31), Color.FromHex(0x2E5B3A), Color.FromHex(0x6BBE54)), // grass
        (Color.FromHex(0x3B3170), Color.FromHex(0x2B2850), Color.FromHex(0x8A78E0)), // purple indoor
        (Color.FromHex(0x1E6466), Color.FromHex(0x1F4A57), Color.FromHex(0x46C4BF)), // teal
        (Color.FromHex(0x6E7C8A), Color.FromHex(0x3A4450), Color.FromHex(0x2F6DB0)), // grey and blue
    };
}
