using Courtside.Engine;
using Courtside.Game.Characters.Outfits;

namespace Courtside.Game.Presentation.Crowd;

/// <summary>
/// Puts a happy or sad face on a character's head, matched to the skin tone of its outfit. Face
/// copies are found again by their name, which always begins with "Face".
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
        for (int i = 0; i < head.childCount; i++)
        {
            GameObject child = head.GetChild(i).gameObject;
            if (child.name.StartsWith(FacePrefix, StringComparison.Ordinal)) World.Destroy(child);
        }
    }

    public void SetHappyFace() => PutOn(happyFace);

    public void SetSadFace() => PutOn(sadFace);

    private void PutOn(Template? face)
    {
        ClearFace();
        if (face == null || headObject == null || headObject.IsDestroyed) return;
        OutfitPieces.Attach(World, face, headObject.transform);
    }
}
