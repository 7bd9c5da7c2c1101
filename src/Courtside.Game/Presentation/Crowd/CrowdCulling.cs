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

    /// <summary>
    /// Beyond this distance from the camera a spectator wears its far meshes
    /// (<see cref="CrowdBody.FarDetail"/>); it goes back to the near ones a little closer than
    /// that, so one at the edge does not flicker between the two as the camera follows the play.
    /// </summary>
    public const float FarDistance = 19f;
    public const float FarHysteresis = 1.5f;

    private GameObject[] _bodies = Array.Empty<GameObject>();
    private Animator[] _animators = Array.Empty<Animator>();
    private bool[] _shown = Array.Empty<bool>();
    private Vector3[] _centres = Array.Empty<Vector3>();
    private float[] _radii = Array.Empty<float>();
    private int _known = -1;
    private Lod[] _lods = Array.Empty<Lod>();

    /// <summary>A spectator's parts that have a far version, with both meshes, and which one is on.</summary>
    private sealed class Lod
    {
        public readonly List<(MeshRenderer renderer, Mesh near, Mesh far)> parts = new(4);
        public bool far;

        public void Set(bool toFar)
        {
            far = toFar;
            foreach ((MeshRenderer r, Mesh near, Mesh farMesh) in parts) r.mesh = toFar ? farMesh : near;
        }
    }

    /// <summary>How many spectators are drawn this frame (the rest are out of view).</summary>
    public int Shown { get; private set; }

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
        float farIn = (FarDistance - FarHysteresis) * (FarDistance - FarHysteresis), farOut = FarDistance * FarDistance;
        int shown = 0;
        for (int i = 0; i < _bodies.Length; i++)
        {
            bool sees = view.Sees(_centres[i], _radii[i]);
            Lod lod = _lods[i];
            float d2 = Vector3.DistanceSquared(_centres[i], eye);
            if (lod.far ? d2 < farIn : d2 > farOut) lod.Set(!lod.far);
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
    }

    /// <summary>Spectators sit still: their bounds are taken once the stands are filled.</summary>
    private void Gather(int count)
    {
        _known = count;
        var bodies = new List<GameObject>(count);
        var animators = new List<Animator>(count);
        var centres = new List<Vector3>(count);
        var radii = new List<float>(count);
        var lods = new List<Lod>(count);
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
                lods.Add(LodOf(rig));
            }
        }
        _bodies = bodies.ToArray();
        _animators = animators.ToArray();
        _shown = new bool[_bodies.Length];
        for (int i = 0; i < _bodies.Length; i++) _shown[i] = _bodies[i].activeSelf;
        _centres = centres.ToArray();
        _radii = radii.ToArray();
        _lods = lods.ToArray();
    }

    private static Lod LodOf(CharacterRig rig)
    {
        var lod = new Lod();
        foreach (MeshRenderer r in rig.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.mesh != null && CrowdBody.FarDetail(r.mesh.Name) is Mesh far) lod.parts.Add((r, r.mesh, far));
        }
        return lod;
    }
}
