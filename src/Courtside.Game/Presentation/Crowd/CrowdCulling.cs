using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Characters;

namespace Courtside.Game.Presentation.Crowd;

/// <summary>
/// Hides the spectators the match camera cannot see. The host draws every moving figure it is
/// given, on screen or not, and a third of a full house sits beside or above the view; their
/// bodies are switched off until the camera turns towards them. Only the drawn parts go: the
/// spectator itself keeps its faces and its part in every cheer, and its animator keeps time
/// without posing the hidden body, which takes its pose again the moment it is back in view.
/// </summary>
public sealed class CrowdCulling : Behaviour
{
    /// <summary>The stands whose spectators are checked.</summary>
    public List<VisitorSpawner> spawners = new();

    /// <summary>A figure's bounds: a ball round its middle that holds it standing with its arms up.</summary>
    public const float CentreHeight = 0.9f;
    public const float Radius = 1.25f;
    /// <summary>From this far (centre to camera) a spectator wears the far parts.</summary>
    public const float FarDistance = 17f;
    public const float FarBand = 1.5f;

    private GameObject[] _bodies = Array.Empty<GameObject>();
    private Animator[] _animators = Array.Empty<Animator>();
    private bool[] _shown = Array.Empty<bool>();
    private Vector3[] _centres = Array.Empty<Vector3>();
    private float[] _radii = Array.Empty<float>();
    private Quaternion[] _turns = Array.Empty<Quaternion>();
    private CharacterRig[] _rigs = Array.Empty<CharacterRig>();
    /// <summary>Per spectator: -1 near, else the far parts' turn it wears.</summary>
    private int[] _far = Array.Empty<int>();
    private int _known = -1;

    /// <summary>How many spectators are drawn this frame (the rest are out of view).</summary>
    public int Shown { get; private set; }

    /// <summary>How many of those shown wear the far parts.</summary>
    public int ShownFar { get; private set; }

    protected override void LateUpdate()
    {
        int count = 0;
        for (int s = 0; s < spawners.Count; s++) count += spawners[s].anims.Count;
        if (count != _known) Gather(count);

        // the main camera, seen as the host draws it
        if (World.Render.MainCamera is not Camera cam) return;
        float aspect = Input.screenHeight > 0 ? Input.screenWidth / (float)Input.screenHeight : 16f / 9f;
        Frustum view = Frustum.Of(cam, aspect);
        Vector3 eye = cam.transform.position;
        const float farIn = (FarDistance - FarBand) * (FarDistance - FarBand), farOut = (FarDistance + FarBand) * (FarDistance + FarBand);

        int shown = 0, shownFar = 0;
        for (int i = 0; i < _bodies.Length; i++)
        {
            bool sees = view.Sees(_centres[i], _radii[i]);
            if (sees)
            {
                float d2 = Vector3.DistanceSquared(eye, _centres[i]);
                bool far = _far[i] >= 0 ? d2 > farIn : d2 > farOut;
                if (far != _far[i] >= 0 && !_bodies[i].IsDestroyed) Wear(i, far ? FarBody.TurnTowards(Vector3.Transform(eye - _centres[i], _turns[i])) : -1);
                if (_far[i] >= 0) shownFar++;
            }
            // the bodies are only touched when one comes into view or leaves it: reading hundreds
            // of them every frame costs more than the test
            if (_shown[i] != sees)
            {
                GameObject body = _bodies[i];
                if (body.IsDestroyed) continue;
                _shown[i] = sees;
                body.SetActive(sees);
                _animators[i].visible = sees;
            }
            if (sees) shown++;
        }
        Shown = shown;
        ShownFar = shownFar;
    }

    /// <summary>Puts the near parts (turn -1) or the far parts of one turn on a spectator.</summary>
    private void Wear(int i, int turn)
    {
        _far[i] = turn;
        CharacterRig rig = _rigs[i];
        Wear(rig.hips, turn);
        Wear(rig.torso, turn);
        Wear(rig.head, turn);
        Wear(rig.face, turn);
        Wear(rig.leftArm, turn);
        Wear(rig.rightArm, turn);
        Wear(rig.leftForearm, turn);
        Wear(rig.rightForearm, turn);
        Wear(rig.leftLeg, turn);
        Wear(rig.rightLeg, turn);
        Wear(rig.leftShin, turn);
        Wear(rig.rightShin, turn);
    }

    private static void Wear(Transform? part, int turn)
    {
        if (part != null) Wear(part.gameObject.GetComponent<MeshRenderer>(), turn);
    }

    private static void Wear(MeshRenderer? r, int turn)
    {
        if (r?.mesh == null) return;
        Mesh near = FarBody.NearOf(r.mesh);
        r.mesh = turn < 0 ? near : FarBody.Of(near, turn) ?? near;
    }

    /// <summary>Spectators sit still: their bounds are taken once the stands are filled.</summary>
    private void Gather(int count)
    {
        _known = count;
        var bodies = new List<GameObject>(count);
        var animators = new List<Animator>(count);
        var centres = new List<Vector3>(count);
        var radii = new List<float>(count);
        var turns = new List<Quaternion>(count);
        var rigs = new List<CharacterRig>(count);
        foreach (VisitorSpawner s in spawners)
        {
            foreach (Animator a in s.anims)
            {
                if (a.gameObject.GetComponent<CharacterRig>() is not CharacterRig rig || rig.hips == null) continue;
                Transform root = a.transform;
                float scale = root.localScale.Y;
                bodies.Add(rig.hips.gameObject);
                animators.Add(a);
                centres.Add(root.position + new Vector3(0, CentreHeight * scale, 0));
                radii.Add(Radius * scale);
                // world to the figure's own frame, where its cards are turned
                turns.Add(Quaternion.Inverse(root.rotation));
                rigs.Add(rig);
            }
        }
        _bodies = bodies.ToArray();
        _animators = animators.ToArray();
        _shown = new bool[_bodies.Length];
        for (int i = 0; i < _bodies.Length; i++) _shown[i] = _bodies[i].activeSelf;
        _centres = centres.ToArray();
        _radii = radii.ToArray();
        _turns = turns.ToArray();
        _rigs = rigs.ToArray();
        // the stands fill a few at a time: those already seated keep what they wear
        _far = new int[_bodies.Length];
        for (int i = 0; i < _far.Length; i++)
            _far[i] = _rigs[i].hips.gameObject.GetComponent<MeshRenderer>()?.mesh is Mesh worn ? FarBody.TurnOf(worn) : -1;
    }
}
