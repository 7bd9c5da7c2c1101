using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Characters.Outfits;
using Courtside.Game.Tournament;

namespace Courtside.Game.Presentation.Crowd;

/// <summary>
/// Fills the stands when the match begins (emptier in a tournament's first match, fuller by the
/// final) and makes the whole crowd cheer or despair after each point, faces included.
/// </summary>
public sealed class VisitorSpawner : Behaviour
{
    /// <summary>The spectator to copy: carries a Visitor, a ChangeFace and a ModifyOutfit.</summary>
    public Template visitor = null!;
    /// <summary>One anchor per row; the anchor is where the row's first seat is.</summary>
    public List<Transform> rows = new();
    /// <summary>Seats in even rows; odd rows are staggered and hold one less.</summary>
    public int numRow;
    /// <summary>Seat spacing; seats run from the anchor towards decreasing x.</summary>
    public float space;
    public float randomPos;
    public Vector3 rotation;
    public float kidSize;
    public float kidOffset;

    /// <summary>A seat stays empty with probability 1 / visitorChance.</summary>
    public int visitorChance;
    public List<Animator> anims = new();
    public List<ChangeFace> faces = new();
    /// <summary>The other stands' spawners: they react with this one, so the match flow calls one spawner.</summary>
    public List<VisitorSpawner> stands = new();

    /// <summary>How long a reaction lasts before the faces go back to normal.</summary>
    public const float ReactionTime = 5.0f;
    /// <summary>Outfit pool the spectators are dressed from.</summary>
    public const int OutfitPool = 200;

    protected override void Awake()
    {
        visitorChance = 2 * Store.GetInt(StoreKeys.TournamentMatchNumber, 0) + 2;
    }

    protected override void Start()
    {
        BuildCrowd();
        PrepareInvoke(nameof(Reset)); // the first point's reaction then costs no more than the others
    }

    /// <summary>
    /// Seats run along the spawner's own -x axis: world -x for an unturned spawner (the stand behind
    /// the opponent), along the side stands for one turned to face them.
    /// </summary>
    private void BuildCrowd()
    {
        Quaternion turn = Mathx.Euler(rotation);
        Vector3 along = transform.right;
        for (int r = 0; r < rows.Count; r++)
        {
            Vector3 p = rows[r].position;
            int n = numRow - r % 2;
            for (int i = 0; i < n; i++)
            {
                if (Random.Range(0, visitorChance) == 0) continue;
                bool kid = Random.Range(0, 2) == 0;
                Vector3 b = kid ? p + new Vector3(0, kidOffset, 0) : p;
                float jitter = Random.Range(-randomPos, randomPos);
                GameObject copy = Instantiate(visitor, b + along * (jitter - space * i), turn);

                Animator anim = copy.GetComponent<Visitor>()!.anim;
                anim.SetInteger("Type", Random.Range(0, 5));
                anim.speed = Random.Range(0.75f, 1.2f);
                anims.Add(anim);
                faces.Add(copy.GetComponent<ChangeFace>()!);

                copy.GetComponent<ModifyOutfit>()!.Initialize(Random.Range(0, OutfitPool));
                copy.GetComponent<StandFigure>()?.Repaint();
                if (kid) copy.transform.localScale *= kidSize;
            }
        }
    }

    /// <summary>The user won the point.</summary>
    public void Cheer()
    {
        for (int k = 0; k < anims.Count; k++)
        {
            anims[k].SetFloat("CheeringType", Random.Range(0, 3) * 0.5f);
            anims[k].SetTrigger("Cheer");
            faces[k].SetHappyFace();
        }
        Invoke(nameof(Reset), ReactionTime);
        foreach (VisitorSpawner stand in stands) stand.Cheer();
    }

    /// <summary>The user lost the point.</summary>
    public void Disbelief()
    {
        for (int k = 0; k < anims.Count; k++)
        {
            anims[k].SetFloat("SadType", Random.Range(0, 3) * 0.5f);
            anims[k].SetTrigger("Sad");
            faces[k].SetSadFace();
        }
        Invoke(nameof(Reset), ReactionTime);
        foreach (VisitorSpawner stand in stands) stand.Disbelief();
    }

    public void Reset()
    {
        for (int k = 0; k < anims.Count; k++) faces[k].ClearFace();
    }
}
