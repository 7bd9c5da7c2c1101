using Courtside.Engine;
using Courtside.Game.Characters.Outfits;

namespace Courtside.Game.Presentation.Crowd;

/// <summary>
/// Puts a happy or sad face on a character's head, matched to the skin tone of its outfit. Face
/// copies are found again by their name, which always begins with "Face". The copies this changer
/// makes stay on the head, switched off between points: a full house changes hundreds of faces after
/// every point, and building them each time stalls the frame and feeds the garbage collector.
/// </summary>
public sealed class ChangeFace : Behaviour
{
    /// <summary>Per skin tone: 0 for a skin whose name holds "White", 1 for "Brown", 2 for any other.</summary>
    public List<Template> happyFaces = new();
    public List<Template> sadFaces = new();
    /// <summary>Faces to put on once the character is dressed (the results scene sets them).</summary>
    public bool happy;
    public bool sad;
    public GameObject? headObject;
    public Template? happyFace;
    public Template? sadFace;

    public const string FacePrefix = "Face";

    /// <summary>The face copies made so far, kept on the head and switched on and off.</summary>
    private readonly List<(Template template, GameObject copy)> _copies = new(2);
    /// <summary>The outfit is applied at creation; the face waits for it to settle.</summary>
    public const float StartDelay = 0.5f;

    protected override void Start() => Invoke(nameof(DoStart), StartDelay);

    public void DoStart()
    {
        ModifyOutfit? m = GetComponent<ModifyOutfit>() ?? GetComponentInChildren<ModifyOutfit>(true);
        if (m == null) return;
        headObject = m.headObject;
        int k = SkinToneIndex(m.baseRenderer?.material?.name);
        happyFace = k < happyFaces.Count ? happyFaces[k] : null;
        sadFace = k < sadFaces.Count ? sadFaces[k] : null;
        ClearFace();
        // made now, while the stands settle, so the first point costs no more than the others
        Prepare(happyFace);
        Prepare(sadFace);
        if (happy) SetHappyFace();
        if (sad) SetSadFace();
    }

    /// <summary>Which face set fits a skin material: "White" is looked for first, then "Brown".</summary>
    public static int SkinToneIndex(string? skinName)
    {
        if (skinName == null) return 2;
        if (skinName.Contains("White", StringComparison.Ordinal)) return 0;
        if (skinName.Contains("Brown", StringComparison.Ordinal)) return 1;
        return 2;
    }

    public void ClearFace()
    {
        if (headObject == null || headObject.IsDestroyed) return;
        Transform head = headObject.transform;
        for (int i = 0; i < _copies.Count; i++)
        {
            GameObject copy = _copies[i].copy;
            if (copy.activeSelf && !copy.IsDestroying && copy.transform.parent == head) copy.SetActive(false);
        }
        // faces put on by anything else are looked for only when the head's pieces changed since
        // the last look: a point clears hundreds of heads at once
        if (_lookedAt == head && _lookedAtPieces == head.childCount) return;
        for (int i = 0; i < head.childCount; i++)
        {
            GameObject child = head.GetChild(i).gameObject;
            if (!child.name.StartsWith(FacePrefix, StringComparison.Ordinal) || IsOwnCopy(child)) continue;
            World.Destroy(child);
        }
        _lookedAt = head;
        _lookedAtPieces = head.childCount;
    }

    private Transform? _lookedAt;
    private int _lookedAtPieces;

    public void SetHappyFace() => PutOn(happyFace);

    public void SetSadFace() => PutOn(sadFace);

    private void PutOn(Template? face)
    {
        ClearFace();
        Copy(face)?.SetActive(true);
    }

    private void Prepare(Template? face) => Copy(face)?.SetActive(false);

    /// <summary>This changer's copy of a face on the current head, made the first time it is needed.</summary>
    private GameObject? Copy(Template? face)
    {
        if (face == null || headObject == null || headObject.IsDestroyed) return null;
        Transform head = headObject.transform;
        for (int i = 0; i < _copies.Count; i++)
        {
            (Template template, GameObject copy) = _copies[i];
            if (template != face) continue;
            // a re-dressed head strips its pieces, and a new head needs faces of its own
            if (!copy.IsDestroying && copy.transform.parent == head) return copy;
            _copies.RemoveAt(i);
            break;
        }
        GameObject made = OutfitPieces.Attach(World, face, head);
        _copies.Add((face, made));
        return made;
    }

    private bool IsOwnCopy(GameObject child)
    {
        for (int i = 0; i < _copies.Count; i++)
            if (_copies[i].copy == child) return !child.IsDestroying;
        return false;
    }
}
