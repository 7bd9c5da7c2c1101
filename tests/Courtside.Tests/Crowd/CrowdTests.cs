/*
 * Builds a world with one visitor spawner, steps it in fixed frames and checks how many seats
 * fill, where spectators sit and which face shows on each head. The world has to be made first,
 * since the spawner takes its faces from the resources registered there and its seat chance from
 * the stored match number. Stepping follows, because seats fill over VisitorSpawner.FillFrames
 * frames and faces are chosen half a second in. The last two tests leave the spawner out and check
 * ChangeFace by itself.
 */
using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Art.Outfits;
using Courtside.Game.Characters;
using Courtside.Game.Characters.Outfits;
using Courtside.Game.Presentation.Crowd;
using Xunit;

namespace Courtside.Tests.Crowd;

public class CrowdTests
{
    /// <summary>
    /// Seconds per step. The frame counts below are times in disguise: 40 frames are about 0.67 s,
    /// 120 are 2 s and 300 are 5 s.
    /// </summary>
    private const float Frame = 1f / 60;

    /// <summary>Faces named per mood and tone, so a test can tell which one went on.</summary>
    private static List<Template> Faces(string mood) =>
        Enumerable.Range(0, 3).Select(k => new Template($"Face {mood} {k}", w => w.CreateObject($"Face {mood} {k}"))).ToList();

    /// <summary>
    /// The match number must be stored before a spawner is built, as visitorChance is checked
    /// straight after the build with no step between. Log capture is on so that tests can search
    /// the lines for warnings.
    /// </summary>
    private static World CrowdWorld(int matchNumber, int seed = 7)
    {
        var w = new World(seed: seed);
        w.Log.Capture = true;
        w.Store.SetInt("Tournament Match Number", matchNumber);
        OutfitCatalogue.Register(w.Resources);
        return w;
    }

    private static VisitorSpawner Spawner(World w, int rowCount, int numRow, float randomPos = 0.1f)
    {
        VisitorSpawner? s = null;
        w.Build(() =>
        {
            GameObject go = w.CreateObject("Visitor spawner");
            s = go.AddComponent<VisitorSpawner>();
            s.visitor = Spectators.Template(w.Resources.Load<Faces>(OutfitCatalogue.FacesResourceName)!, new Material("Start", Color.White));
            for (int r = 0; r < rowCount; r++)
            {
                GameObject anchor = w.CreateObject("Row " + r);
                // Each row gets its own Z (row 0 at 8, row 3 at 10.4), which lets the tests tell a
                // spectator's row from Z alone.
                anchor.transform.position = new Vector3(10, 1 + 0.5f * r, 8 + 0.8f * r);
                s.rows.Add(anchor.transform);
            }
            s.numRow = numRow;
            s.space = 0.6f;
            s.randomPos = randomPos;
            s.rotation = new Vector3(0, 180, 0);
            s.kidSize = 0.7f;
            s.kidOffset = 0.25f;
        });
        return s!;
    }

    /// <summary>
    /// The chance is one in so many that a seat stays empty, so the share filled is 1 - 1/chance:
    /// 0.5, 0.75 and about 0.83 for the three cases.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 4)]
    [InlineData(2, 6)]
    public void Seats_stay_empty_less_often_as_the_tournament_goes_on(int matchNumber, int chance)
    {
        World w = CrowdWorld(matchNumber);
        VisitorSpawner s = Spawner(w, rowCount: 10, numRow: 150);
        Assert.Equal(chance, s.visitorChance);

        for (int i = 0; i < VisitorSpawner.FillFrames; i++) w.Step(Frame);

        // Even rows hold numRow seats and odd rows one fewer, so ten rows give 750 + 745 = 1495.
        // That is enough for the random share to stay within 0.04 of the expected one.
        int seats = 5 * 150 + 5 * 149;
        double filled = s.anims.Count / (double)seats;
        Assert.InRange(filled, 1 - 1.0 / chance - 0.04, 1 - 1.0 / chance + 0.04);
        Assert.Equal(s.anims.Count, s.faces.Count);
        // Adults keep scale 1 and children get kidSize, 0.7, so 0.9 separates them. About half the
        // crowd should be children.
        int kids = w.FindObjectsOfType<Visitor>().Count(v => v.transform.localScale.X < 0.9f);
        Assert.InRange(kids / (double)s.anims.Count, 0.45, 0.55);
        Assert.DoesNotContain(w.Log.Lines, l => l.Contains("Warning") || l.Contains("does not exist"));
    }

    /// <summary>
    /// With randomPos 0 there is no jitter, so positions can be compared with the anchors to four
    /// decimals.
    /// </summary>
    [Fact]
    public void Spectators_sit_on_their_row_seats_children_raised_and_shrunk_after_dressing()
    {
        World w = CrowdWorld(2);
        VisitorSpawner s = Spawner(w, rowCount: 4, numRow: 1, randomPos: 0);

        for (int i = 0; i < VisitorSpawner.FillFrames; i++) w.Step(Frame);

        Visitor[] visitors = w.FindObjectsOfType<Visitor>();
        Assert.NotEmpty(visitors);
        foreach (Visitor v in visitors)
        {
            Vector3 p = v.transform.position;
            // numRow 1: only the even rows have a seat, the one at the anchor
            int row = s.rows.FindIndex(r => MathF.Abs(r.position.Z - p.Z) < 1e-4f);
            // FindIndex gives -1 when no row matches, and -1 % 2 is -1 in C#, so a spectator away
            // from all rows fails here too.
            Assert.True(row % 2 == 0, $"spectator in odd row {row}");
            Assert.Equal(s.rows[row].position.X, p.X, 4);
            bool kid = v.transform.localScale.X < 0.9f;
            Assert.Equal(s.rows[row].position.Y + (kid ? s.kidOffset : 0), p.Y, 4);
            Assert.Equal(kid ? s.kidSize : 1f, v.transform.localScale.Y, 4);
            Assert.Equal(180f, v.transform.eulerAngles.Y, 2);
            // An outfit in place shows that dressing has run, so the scale checked above is the
            // one left after it.
            Assert.NotNull(v.GetComponent<ModifyOutfit>()!.outfit);
            float speed = v.anim.speed;
            Assert.InRange(speed, 0.75f, 1.2f);
            Assert.InRange(v.anim.GetInteger("Type"), 0, 4);
        }
    }

    [Fact]
    public void Seats_run_from_the_anchor_towards_decreasing_x_within_the_jitter()
    {
        World w = CrowdWorld(2);
        VisitorSpawner s = Spawner(w, rowCount: 2, numRow: 12, randomPos: 0.1f);

        for (int i = 0; i < VisitorSpawner.FillFrames; i++) w.Step(Frame);

        foreach (Visitor v in w.FindObjectsOfType<Visitor>())
        {
            Vector3 p = v.transform.position;
            // Single throws if no row, or more than one, lies at this Z, so a stray spectator
            // fails the test here.
            Transform row = s.rows.Single(r => MathF.Abs(r.position.Z - p.Z) < 1e-4f);
            int seats = s.rows.IndexOf(row) % 2 == 0 ? 12 : 11;
            // Distance from the anchor counted in seats. With the anchor at 10 and space 0.6, seat
            // 3 is at 8.2; jittered to 8.1 it gives 1.9 / 0.6 = 3.17, which rounds to 3. Jitter of
            // 0.1 is only a sixth of a seat, so rounding finds the right one.
            float offset = (row.position.X - p.X) / s.space;
            int seat = (int)MathF.Round(offset);
            Assert.InRange(seat, 0, seats - 1);
            Assert.InRange(MathF.Abs(row.position.X - s.space * seat - p.X), 0f, s.randomPos + 1e-4f);
        }
    }

    /// <summary>What shows on the head: face copies stay on it, switched off, between points.</summary>
    private static string[] FaceNames(ChangeFace f) =>
        f.headObject!.transform.children.Where(c => !c.gameObject.IsDestroying && c.gameObject.activeSelf).Select(c => c.gameObject.name).ToArray();

    /// <summary>
    /// The prefix match is ordinal and at the start of the name, so hair, hats or a piece with
    /// "Face" later in its name are left out.
    /// </summary>
    private static string[] FacesOn(ChangeFace f) =>
        FaceNames(f).Where(n => n.StartsWith("Face", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void A_point_puts_the_matching_face_on_everyone_and_an_earlier_reset_clears_a_later_point()
    {
        // The order must follow the indexes SkinToneIndex returns: 0 white, 1 brown, 2 anything
        // else.
        string[] tones = { "White", "Brown", "Other" };
        World w = CrowdWorld(1);
        VisitorSpawner s = Spawner(w, rowCount: 2, numRow: 8);
        for (int i = 0; i < 40; i++) w.Step(Frame); // faces are chosen half a second in

        s.Cheer();
        w.Step(Frame);
        foreach (ChangeFace f in s.faces)
        {
            int tone = ChangeFace.SkinToneIndex(f.GetComponent<ModifyOutfit>()!.baseRenderer!.material!.name);
            Assert.Equal(new[] { "Face Happy " + tones[tone] }, FacesOn(f));
            Assert.False(f.GetComponent<CharacterRig>()!.face.enabled, "the everyday face shows through the happy one");
        }
        Assert.All(s.anims, a => Assert.StartsWith("Cheer", a.stateName));

        for (int i = 0; i < 120; i++) w.Step(Frame); // 2 s later the user loses the next point
        s.Disbelief();
        w.Step(Frame);
        // Assert.Single returns the only element, so this also proves that the happy face went off
        // when the sad one came on.
        Assert.All(s.faces, f => Assert.StartsWith("Face Sad", Assert.Single(FacesOn(f))));
        Assert.All(s.faces, f => Assert.False(f.GetComponent<CharacterRig>()!.face.enabled));
        Assert.All(s.anims, a => Assert.StartsWith("Sad", a.stateName));

        // the cheer's reset, due 5 s after it, clears the sad faces 3 s early
        for (int i = 0; i < 185; i++) w.Step(Frame);
        // By now 307 frames (5.1 s) have passed since the cheer but only 186 (3.1 s) since the
        // disbelief, so the reset that cleared the faces is the cheer's.
        Assert.All(s.faces, f => Assert.Empty(FacesOn(f)));
        Assert.All(s.faces, f => Assert.True(f.GetComponent<CharacterRig>()!.face.enabled, "the everyday face did not come back"));
        Assert.DoesNotContain(w.Log.Lines, l => l.Contains("Warning") || l.Contains("Exception"));
    }

    [Fact]
    public void Each_spectator_wears_the_same_face_copies_point_after_point_and_a_redressed_head_gets_new_ones()
    {
        World w = CrowdWorld(2);
        VisitorSpawner s = Spawner(w, rowCount: 1, numRow: 6);
        for (int i = 0; i < 40; i++) w.Step(Frame);
        ChangeFace f = s.faces[0];
        MeshRenderer everyday = f.GetComponent<CharacterRig>()!.face;
        // SingleOrDefault gives null when no face is on and throws when two are, so each call also
        // checks that faces do not overlap.
        GameObject? On() => f.headObject!.transform.children.Select(c => c.gameObject).SingleOrDefault(g => g.activeSelf && g.name.StartsWith("Face", StringComparison.Ordinal));
        // Taken before the first point and compared again after several. Inactive children count
        // too, so a copy added at any point would show up as a higher number.
        int pieces = f.headObject!.transform.childCount;

        s.Cheer();
        w.Step(Frame);
        GameObject happy = On()!;
        s.Disbelief();
        w.Step(Frame);
        GameObject sad = On()!;
        Assert.StartsWith("Face Sad", sad.name);
        Assert.False(everyday.enabled);
        // Called by hand instead of waiting five seconds. The whole test runs only about a dozen
        // frames past the first cheer, so no timed reset comes due and interferes.
        s.Reset();
        w.Step(Frame);
        Assert.Null(On());
        Assert.True(everyday.enabled, "the everyday face did not come back");

        for (int point = 0; point < 3; point++)
        {
            s.Cheer();
            w.Step(Frame);
            Assert.Same(happy, On());
            Assert.False(everyday.enabled);
            s.Disbelief();
            w.Step(Frame);
            Assert.Same(sad, On());
            Assert.False(everyday.enabled);
        }
        Assert.Equal(pieces, f.headObject.transform.childCount);

        // a new outfit strips the head, faces and all: the next point makes new copies, which stay
        f.GetComponent<ModifyOutfit>()!.Initialize(3);
        s.Cheer();
        w.Step(Frame);
        GameObject fresh = On()!;
        Assert.NotSame(happy, fresh);
        // The new copy must not be swept away with the old pieces, which the outfit change has
        // just removed; the next step confirms that it stays.
        Assert.False(fresh.IsDestroying);
        Assert.False(everyday.enabled);
        w.Step(Frame);
        Assert.Same(fresh, On());
        Assert.True(happy.IsDestroyed);
        Assert.DoesNotContain(w.Log.Lines, l => l.Contains("Warning") || l.Contains("Exception"));
    }

    /// <summary>
    /// White is decisive wherever it stands in the name, so "Skin Brown White" gives 0. Matching is
    /// case-sensitive, and a name with neither tone, or null, falls to 2.
    /// </summary>
    [Theory]
    [InlineData("Skin White Red", 0)]
    [InlineData("Skin Brown Blue", 1)]
    [InlineData("Skin Brown White", 0)]
    [InlineData("Skin Tan Green", 2)]
    [InlineData("skin white", 2)]
    [InlineData(null, 2)]
    public void The_face_set_follows_the_skin_name(string? skin, int expected) =>
        Assert.Equal(expected, ChangeFace.SkinToneIndex(skin));

    /// <summary>
    /// The character is made by hand, with three head pieces to show what is removed: "Face
    /// neutral" goes because its name starts with "Face", while "Happy Face sticker" stays. The
    /// brown body material gives tone 1, hence "Face sad 1".
    /// </summary>
    [Fact]
    public void DoStart_waits_half_a_second_picks_by_skin_and_a_sad_flag_wins_over_happy()
    {
        var w = new World();
        ChangeFace? face = null;
        GameObject? head = null;
        w.Build(() =>
        {
            GameObject root = w.CreateObject("Character");
            var body = w.CreateObject("Body", root.transform).AddComponent<MeshRenderer>();
            body.material = new Material("Skin Brown Blue", Color.White);
            head = w.CreateObject("Head point", root.transform);
            w.CreateObject("Face neutral", head.transform);
            w.CreateObject("Hair", head.transform);
            w.CreateObject("Happy Face sticker", head.transform);
            var mo = root.AddComponent<ModifyOutfit>();
            mo.dontUpdateOnAwake = true;
            mo.baseRenderer = body;
            mo.headObject = head;
            face = root.AddComponent<ChangeFace>();
            face.happyFaces = Faces("happy");
            face.sadFaces = Faces("sad");
            face.happy = true;
            face.sad = true;
        });

        // 20 frames are 0.33 s, short of the half second, so nothing may be set yet; the next 20
        // bring it to 0.67 s.
        for (int i = 0; i < 20; i++) w.Step(Frame);
        Assert.Null(face!.headObject);

        for (int i = 0; i < 20; i++) w.Step(Frame);
        Assert.Same(head, face.headObject);
        Assert.Equal("Face sad 1", face.sadFace!.Name);
        Assert.Equal(new[] { "Hair", "Happy Face sticker", "Face sad 1" }, FaceNames(face));

        face.ClearFace();
        face.ClearFace(); // nothing left to remove is not an error
        w.Step(Frame);
        Assert.Equal(new[] { "Hair", "Happy Face sticker" }, FaceNames(face));
    }
}
