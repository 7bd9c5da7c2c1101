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

    private GameObject[] _bodies = Array.Empty<GameObject>();
    private Animator[] _animators = Array.Empty<Animator>();
    private bool[] _shown = Array.Empty<bool>();
    private Vector3[] _centres = Array.Empty<Vector3>();
    private float[] _radii = Array.Empty<float>();
    private int _known = -1;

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

        int shown = 0;
        for (int i = 0; i < _bodies.Length; i++)
        {
            bool sees = view.Sees(_centres[i], _radii[i]);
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
            }
        }
        _bodies = bodies.ToArray();
        _animators = animators.ToArray();
        _shown = new bool[_bodies.Length];
        for (int i = 0; i < _bodies.Length; i++) _shown[i] = _bodies[i].activeSelf;
        _centres = centres.ToArray();
        _radii = radii.ToArray();
    }
}
