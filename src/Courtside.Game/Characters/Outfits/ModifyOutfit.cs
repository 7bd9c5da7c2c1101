using Courtside.Engine;
using Courtside.Game.Tournament;

namespace Courtside.Game.Characters.Outfits;

/// <summary>
/// Dresses a character model in an <see cref="Outfit"/>: strips the head and back attachment
/// points, puts the skin material on the body and hangs the outfit's pieces there. Everything it
/// creates is a child of the model, so it goes when the model goes.
/// </summary>
public sealed class ModifyOutfit : Behaviour
{
    public Outfit? outfit;
    /// <summary>The body renderer that takes the outfit's skin material.</summary>
    public MeshRenderer? baseRenderer;
    /// <summary>Where hair, beard, hat, glasses and accessories hang; the faces hang here too.</summary>
    public GameObject headObject = null!;
    public GameObject backObject = null!;
    // the model's own parts, kept for tools and the shop; the outfit logic does not read them
    public MeshRenderer? character;
    public MeshRenderer? racket;
    public List<MeshRenderer> hatRenderers = new();
    public GameObject? glasses;
    public List<GameObject> hats = new();
    public List<GameObject> hair = new();
    public GameObject? skirt;
    /// <summary>The user's character: dressed as "Player_" + stored "Player" instead of the opponent's look.</summary>
    public bool player;
    /// <summary>Leave the model as built; whoever made it applies an outfit later.</summary>
    public bool dontUpdateOnAwake;

    /// <summary>Layer of every piece, so the results and shop cameras that cull by layer see them.</summary>
    public const string PieceLayer = "TournamentLayout";

    protected override void Awake()
    {
        if (dontUpdateOnAwake) return;
        string outfitName = player
            ? Outfit.PlayerPrefix + Store.GetInt(StoreKeys.Player, 0)
            : Outfit.OpponentPrefix + Store.GetInt(StoreKeys.Match, 0);
        outfit = World.Resources.Load<Outfit>(outfitName);
        SetOutfit(false);
    }

    /// <summary>Dresses the model as "Outfit_" + index; an index with no outfit leaves it as it is.</summary>
    public void Initialize(int index)
    {
        outfit = World.Resources.Load<Outfit>(Outfit.OpponentPrefix + index);
        SetOutfit(false);
    }

    /// <summary>Applies <see cref="outfit"/>. The flag is the editor's and changes nothing here.</summary>
    public void SetOutfit(bool editor)
    {
        _ = editor;
        Outfit? o = outfit;
        if (o == null) return;

        // removal waits for the end of the frame, so walking the children while destroying is safe
        Strip(headObject);
        Strip(backObject);

        if (baseRenderer != null) baseRenderer.material = o.skin;

        Wear(o, o.hair, o.hairPrefab, headObject, "hair");
        Wear(o, o.beard, o.beardPrefab, headObject, "beard");
        Wear(o, o.hat, o.hatPrefab, headObject, "hat");
        Wear(o, o.glasses, o.glassesPrefab, headObject, "glasses");
        Wear(o, o.accessories, o.accessoriesPrefab, headObject, "accessories");
        Wear(o, o.back, o.backPrefab, backObject, "back");
    }

    private void Strip(GameObject? point)
    {
        if (point == null) return;
        Transform t = point.transform;
        for (int i = 0; i < t.childCount; i++) World.Destroy(t.GetChild(i).gameObject);
    }

    private void Wear(Outfit o, bool flag, Template? template, GameObject? point, string piece)
    {
        if (!flag || point == null) return;
        if (template == null)
        {
            // a data slip in the catalogue: say which look lacks which piece, and dress the rest
            Log.WarningOnce($"outfit-piece:{o.characterName}:{piece}", $"Outfit '{o.characterName}' wears {piece} but has no {piece} template");
            return;
        }
        GameObject copy = OutfitPieces.Attach(World, template, point.transform);
        copy.layer = PieceLayer;
        Transform ct = copy.transform;
        for (int i = 0; i < ct.childCount; i++) ct.GetChild(i).gameObject.layer = PieceLayer;
    }
}
