using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Characters;

namespace Courtside.Game.Tournament.Results;

/// <summary>
/// Films one bracket character into its picture, and only when there is something new to see: the
/// camera draws while a picture that shows its texture is on screen, on the frames the character's
/// pose or pieces changed since the last picture, once each <see cref="interval"/> on its own beat
/// (<see cref="phase"/>): the bracket's eight take turns, so a frame films one or two of them, not
/// all eight at once. The rest of the time the texture keeps its last picture and costs nothing.
/// </summary>
public sealed class LivePicture : Behaviour
{
    /// <summary>
    /// Seconds between two pictures of a character whose pose keeps changing. A head and shoulders
    /// a hundred pixels high breathing on its slow beat looks the same at ten pictures a second as
    /// at twenty, and each picture is a target of its own to switch to.
    /// </summary>
    public const float DefaultInterval = 0.1f;

    public Camera? cam;
    public CharacterRig? subject;
    /// <summary>Every picture widget that may show this texture.</summary>
    public List<RawImage> pictures = new();
    public float interval = DefaultInterval;
    /// <summary>Where in each interval this picture's turn comes, as a share of it (0 to 1).</summary>
    public float phase;

    private float _drawn = float.NaN;
    private float _drawnAt = float.NegativeInfinity;
    /// <summary>Frames this camera drew (for tests and the performance notes).</summary>
    public int drawnFrames;

    protected override void LateUpdate()
    {
        Camera? c = cam;
        if (c == null) return;
        bool shown = Shown(c.targetTexture);
        float now = Time.unscaledTime;
        // a picture coming into view is filmed at once, whenever it was last filmed; after that on
        // its turn, and never twice within half an interval (its first turn may come soon after)
        bool due = float.IsNaN(_drawn) || (Turn(now) != Turn(_drawnAt) && now - _drawnAt >= interval * 0.5f);
        float look = shown && due ? Signature() : _drawn;
        bool draw = shown && !look.Equals(_drawn);
        c.enabled = draw;
        if (!shown) _drawn = float.NaN;
        if (!draw) return;
        _drawn = look;
        _drawnAt = now;
        drawnFrames++;
    }

    /// <summary>Which of this picture's turns <paramref name="t"/> falls in.</summary>
    private double Turn(float t) => Math.Floor(t / (double)MathF.Max(1e-4f, interval) - phase);

    private bool Shown(RenderTexture? texture)
    {
        if (texture == null) return false;
        for (int i = 0; i < pictures.Count; i++)
        {
            RawImage p = pictures[i];
            if (p.texture == texture && p.enabled && p.gameObject.activeInHierarchy && p.EffectiveAlpha > 0.01f) return true;
        }
        return false;
    }

    /// <summary>A number that moves whenever a joint turns or a piece comes or goes.</summary>
    private float Signature()
    {
        CharacterRig? r = subject;
        if (r == null || !r.IsAlive) return 0;
        float s = Joint(r.hips, 1) + Joint(r.torso, 2) + Joint(r.head, 3) + Joint(r.leftArm, 4) + Joint(r.rightArm, 5)
                  + Joint(r.leftForearm, 6) + Joint(r.rightForearm, 7);
        s += r.headObject.transform.childCount * 101f + r.backObject.transform.childCount * 211f;
        s += r.body.material?.GetHashCode() % 997 ?? 0;
        return s;
    }

    private static float Joint(Transform t, int k)
    {
        Quaternion q = t.localRotation;
        Vector3 p = t.localPosition;
        return k * (q.X + 2 * q.Y + 3 * q.Z + 5 * q.W + p.Y);
    }
}
