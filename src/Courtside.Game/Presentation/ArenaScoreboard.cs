using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Match;

namespace Courtside.Game.Presentation;

/// <summary>
/// The arena's big scoreboard shows the match score: a seven-segment digit on each side's panel,
/// the user's on the blue, the rival's on the red. Blank while no match is on (the menu).
/// </summary>
public sealed class ArenaScoreboard : Behaviour
{
    // segments a..g: top, top right, bottom right, bottom, bottom left, top left, middle
    private static readonly byte[] s_digits = [0x3F, 0x06, 0x5B, 0x4F, 0x66, 0x6D, 0x7D, 0x07, 0x7F, 0x6F];

    public readonly GameObject?[] playerSegments = new GameObject?[7];
    public readonly GameObject?[] opponentSegments = new GameObject?[7];

    private int _shownPlayer = -2, _shownOpponent = -2;

    protected override void LateUpdate()
    {
        GameManager? gm = FindObjectOfType<GameManager>(includeInactive: true);
        // the user's character is on court from the start of a match to its end
        bool playing = gm?.player != null && gm.player.gameObject.activeSelf;
        Show(playerSegments, playing ? gm!.playerPoints : -1, ref _shownPlayer);
        Show(opponentSegments, playing ? gm!.opponentPoints : -1, ref _shownOpponent);
    }

    private static void Show(GameObject?[] segments, int value, ref int shown)
    {
        if (value == shown) return;
        shown = value;
        int mask = value < 0 ? 0 : s_digits[Math.Clamp(value, 0, 9)];
        for (int i = 0; i < 7; i++) segments[i]?.SetActive((mask & (1 << i)) != 0);
    }

    /// <summary>Builds a digit of seven bars, centred on a panel that faces -z (the court).</summary>
    public static void BuildDigit(World world, Transform parent, string name, Vector3 centre, float height, Mesh cube, Material lit, GameObject?[] into)
    {
        float w = height * 0.55f, t = height * 0.12f, half = height * 0.5f;
        // +x is the screen's left seen from the court, so the digit's right side is at -x
        (Vector3 at, Vector3 size)[] bars =
        [
            (new(0, half, 0), new(w, t, t)),
            (new(-w * 0.5f, half * 0.5f, 0), new(t, half, t)),
            (new(-w * 0.5f, -half * 0.5f, 0), new(t, half, t)),
            (new(0, -half, 0), new(w, t, t)),
            (new(w * 0.5f, -half * 0.5f, 0), new(t, half, t)),
            (new(w * 0.5f, half * 0.5f, 0), new(t, half, t)),
            (new(0, 0, 0), new(w, t, t)),
        ];
        for (int i = 0; i < 7; i++)
        {
            GameObject seg = world.CreateObject($"{name} segment {i}", parent);
            seg.transform.position = centre + bars[i].at;
            seg.transform.localScale = bars[i].size;
            MeshRenderer r = seg.AddComponent<MeshRenderer>();
            r.mesh = cube;
            r.material = lit;
            seg.SetActive(false);
            into[i] = seg;
        }
    }
}
