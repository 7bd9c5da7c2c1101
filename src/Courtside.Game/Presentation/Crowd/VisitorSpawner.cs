using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Characters.Outfits;
using Courtside.Game.Tournament;

namespace Courtside.Game.Presentation.Crowd;

/// <summary>
/// Fills the stands when the match begins (emptier in a tournament's first match, fuller by the
/// final) and makes the whole crowd cheer or despair after each point, faces included. Who sits
/// where is drawn at once; the spectators take their seats over the next few frames, behind the
/// countdown, so the frame that starts the match does not build the whole crowd.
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
    /// <summary>Frames the stands take to fill, the first included.</summary>
    public const int FillFrames = 6;

    /// <summary>One spectator drawn for a seat, waiting to sit down.</summary>
    private readonly record struct Seat(Vector3 At, bool Kid, int Type, float Speed, int Outfit);
    private readonly List<Seat> _seats = new();
    private int _seated, _fillFramesLeft;

    protected override void Awake()
    {
        visitorChance = 2 * Store.GetInt(StoreKeys.TournamentMatchNumber, 0) + 2;
    }

    protected override void Start()
    {
        PlanCrowd();
        _fillFramesLeft = FillFrames;
        SeatSome();
        PrepareInvoke(nameof(Reset)); // the first point's reaction then costs no more than the others
    }

    protected override void Update()
    {
        if (_seated < _seats.Count) SeatSome();
    }

    /// <summary>The stands are full: every spectator drawn has sat down.</summary>
    public bool Filled => _seated == _seats.Count;

    /// <summary>
    /// Seats run along the spawner's own -x axis: world -x for an unturned spawner (the stand behind
    /// the opponent), along the side stands for one turned to face them. Every draw of the crowd is
    /// made here, in the order the seats are filled, so the match's draws after it are the same
    /// however many frames the filling takes.
    /// </summary>
    private void PlanCrowd()
    {
        Vector3 along = transform.right;
        _seats.Clear();
        _seated = 0;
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
                int type = Random.Range(0, 5);
                float speed = Random.Range(0.75f, 1.2f);
                int outfit = Random.Range(0, OutfitPool);
                _seats.Add(new Seat(b + along * (jitter - space * i), kid, type, speed, outfit));
            }
        }
    }

    /// <summary>This frame's share of the spectators still standing.</summary>
    private void SeatSome()
    {
        int left = _seats.Count - _seated;
        int now = _fillFramesLeft > 1 ? (left + _fillFramesLeft - 1) / _fillFramesLeft : left;
        if (_fillFramesLeft > 0) _fillFramesLeft--;
        Quaternion turn = Mathx.Euler(rotation);
        for (int k = 0; k < now; k++)
        {
            Seat seat = _seats[_seated++];
            GameObject copy = Instantiate(visitor, seat.At, turn);
            Animator anim = copy.GetComponent<Visitor>()!.anim;
            anim.SetInteger("Type", seat.Type);
            anim.speed = seat.Speed;
            anims.Add(anim);
            faces.Add(copy.GetComponent<ChangeFace>()!);

            copy.GetComponent<ModifyOutfit>()!.Initialize(seat.Outfit);
            copy.GetComponent<StandFigure>()?.Repaint();
            if (seat.Kid) copy.transform.localScale *= kidSize;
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
