/*
 * Checks the simplified body meshes that distant spectators wear, first as bare meshes and then in
 * a full game scene. The mesh tests take a near part from CrowdBody.LowDetail, ask FarBody for its
 * version in each turn and compare the two by visible triangles, width and colour regions. The
 * scene test fills the stands, moves the camera and checks which spectators swap, and that a
 * margin around the swap distance keeps them from flickering. Turns are numbered from 0, with 1
 * facing straight ahead along the figure's -Z.
 */
using System.Numerics;
using Courtside.Engine;
using Courtside.Game;
using Courtside.Game.Art;
using Courtside.Game.Characters;
using Courtside.Game.Presentation.Crowd;
using Xunit;

namespace Courtside.Tests.Crowd;

/// <summary>
/// xUnit does not run classes of the same collection in parallel with one another, which suits a
/// class that measures allocated bytes.
/// </summary>
[Collection(AllocationCounts.Name)]
public class FarBodyTests
{
    private const float Frame = 1f / 60;

    /// <summary>
    /// The head is missing because FarBody.Of returns null for it, and the face is checked
    /// separately since it drops a region.
    /// </summary>
    private static readonly string[] CardParts = { "Pelvis", "Torso", "UpperArm", "Forearm", "Thigh", "Shin" };

    /// <summary>Triangles of a mesh facing a viewer far off in <paramref name="toViewer"/>.</summary>
    private static int Facing(Mesh m, Vector3 toViewer)
    {
        int n = 0;
        for (int i = 0; i + 2 < m.Indices.Length; i += 3)
        {
            Vector3 a = m.Vertices[m.Indices[i]], b = m.Vertices[m.Indices[i + 1]], c = m.Vertices[m.Indices[i + 2]];
            // The cross product is the triangle's normal, pointing to the side from which its
            // corners run anticlockwise: (0,0,0), (1,0,0), (0,1,0) gives +Z. The small threshold
            // leaves out triangles that are edge-on or have no area.
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), toViewer) > 1e-9f) n++;
        }
        return n;
    }

    /// <summary>How wide the mesh looks from <paramref name="toViewer"/> (horizontal): its extent across that direction.</summary>
    private static float Width(Mesh m, Vector3 toViewer)
    {
        // Crossing with up drops the viewer's height and leaves a horizontal axis: a viewer at -Z
        // measures the mesh along X. A viewer straight above would give a zero vector, so the
        // direction needs a horizontal part.
        Vector3 across = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, toViewer));
        float lo = float.MaxValue, hi = float.MinValue;
        foreach (Vector3 v in m.Vertices)
        {
            float d = Vector3.Dot(v, across);
            lo = MathF.Min(lo, d);
            hi = MathF.Max(hi, d);
        }
        return hi - lo;
    }

    /// <summary>
    /// Direction from the figure to a viewer for whom this turn is meant. Turn 1 gives angle 0,
    /// which is -Z; turn 2 swings towards +X and turn 0 towards -X, in line with what TurnTowards
    /// is expected to return below.
    /// </summary>
    private static Vector3 TurnDirection(int turn)
    {
        float a = (turn - 1) * FarBody.TurnDegrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(a), 0.25f, -MathF.Cos(a));
    }

    [Fact]
    public void A_far_part_is_as_wide_as_its_stand_part_from_its_turn_costs_fewer_faces_and_keeps_its_colours()
    {
        foreach (string part in CardParts)
        {
            Mesh near = CrowdBody.LowDetail(part)!;
            int farFaces = 0, nearFaces = 0;
            for (int turn = 0; turn < FarBody.Turns; turn++)
            {
                Mesh far = FarBody.Of(near, turn)!;
                Vector3 view = TurnDirection(turn);
                string what = $"{part} turn {turn}";
                // A single turn may tie with the near part; only the sum over the turns has to be
                // strictly lower, which is checked after the loop.
                Assert.True(Facing(far, view) <= Facing(near, view), $"{what}: {Facing(far, view)} faces against {Facing(near, view)}");
                farFaces += Facing(far, view);
                nearFaces += Facing(near, view);
                Assert.InRange(Width(far, view) / Width(near, view), 0.85f, 1.15f);
                // the same colour group, so the figure's carrier material still colours it
                Assert.Subset(near.Regions!.ToHashSet(), far.Regions!.ToHashSet());
                // both sides: a limb that swings round never shows nothing
                Assert.True(Facing(far, -view) > 0, $"{what} vanishes from behind");
                Assert.Same(near, FarBody.NearOf(far));
                Assert.Equal(turn, FarBody.TurnOf(far));
            }
            Assert.True(farFaces < nearFaces, $"{part}: {farFaces} faces against {nearFaces}");
        }
        // the far face keeps the eyes and leaves out the mouth
        Mesh face = FarBody.Of(CrowdBody.LowDetail("Face")!, 1)!;
        Assert.DoesNotContain(CharacterSlot.Mouth, face.Regions!);
        Assert.Contains(CharacterSlot.Eyes, face.Regions!);
    }

    /// <summary>
    /// Pins the answers for meshes without a far version: Of gives null, NearOf gives the mesh
    /// itself and TurnOf gives -1. Callers can therefore pass any mesh without testing it first.
    /// </summary>
    [Fact]
    public void Only_stand_parts_have_far_versions_and_each_lists_the_others_for_the_renderer()
    {
        Mesh head = CrowdBody.LowDetail("Head")!;
        Assert.Null(FarBody.Of(head, 1));
        Assert.Null(FarBody.Of(Meshes.Cube, 1));
        Assert.Same(Meshes.Cube, FarBody.NearOf(Meshes.Cube));
        Assert.Equal(-1, FarBody.TurnOf(head));

        Mesh shin = CrowdBody.LowDetail("Shin")!;
        Mesh[] all = [shin, .. Enumerable.Range(0, FarBody.Turns).Select(t => FarBody.Of(shin, t)!)];
        Assert.Equal(FarBody.Turns + 1, all.Distinct().Count());
        // Each of the near and far meshes must list the others but not itself, whichever of them
        // is asked.
        foreach (Mesh m in all) Assert.Equal(all.Where(o => o != m).ToHashSet(), m.Alternates.ToHashSet());

        // looked up mid-match, a swap makes no garbage (a name lookup would)
        FarBody.Of(head, 0);
        // The same shin and head lookups were made above, so work done only on a first call stays
        // out of the count.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            FarBody.Of(shin, i % FarBody.Turns);
            FarBody.Of(head, 0);
            FarBody.NearOf(all[i % all.Length]);
        }
        // The second reading is taken as an argument, before Assert.Equal runs, so whatever the
        // assertion allocates is not counted.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Directions are in the figure's own frame, with -Z in front. (-0.2, -1) is only 11 degrees
    /// off and keeps the middle turn, while (1, -0.4) is 68 degrees off and takes the side one.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 1)] // straight in front
    [InlineData(1f, -0.4f, 2)] // off to the figure's +x side
    [InlineData(-1f, -0.4f, 0)]
    [InlineData(-0.2f, -1f, 1)]
    [InlineData(1f, 1f, 2)] // behind and to the side: the nearest turn still
    public void A_card_turns_the_way_that_faces_the_camera_best(float x, float z, int turn) =>
        Assert.Equal(turn, FarBody.TurnTowards(new Vector3(x, 0.3f, z)));

    private static (World world, CrowdCulling culling, Camera cam) FullHouse()
    {
        var store = new MemoryStore();
        store.SetInt("Tournament Match Number", 2);
        World w = GameApp.CreateWorld(store, 11);
        w.Log.Capture = true;
        w.Scenes.LoadScene(1);
        w.Step(Frame);
        // The visitors object is inactive until a match begins, so the search has to include
        // inactive objects, and switching it on starts the filling.
        GameObject visitors = w.Find("visitors", includeInactive: true)!;
        visitors.SetActive(true);
        for (int i = 0; i < VisitorSpawner.FillFrames; i++) w.Step(Frame);
        Camera cam = w.FindObjectsOfType<Camera>().Single(c => c.gameObject.CompareTag("MainCamera"));
        return (w, visitors.GetComponent<CrowdCulling>()!, cam);
    }

    /// <summary>
    /// Measured to the middle of the body, whose height shrinks with the figure, so a child's lies
    /// lower. It has to agree with the distance the culling uses, or spectators near the edge of
    /// the band would fail.
    /// </summary>
    private static float Distance(CharacterRig rig, Camera cam) =>
        Vector3.Distance(cam.transform.position, rig.transform.position + new Vector3(0, CrowdCulling.CentreHeight * rig.transform.localScale.Y, 0));

    /// <summary>
    /// Judged by the hips alone; the scene test checks on a sample of other parts that they agree.
    /// </summary>
    private static bool WearsFar(CharacterRig rig) => FarBody.TurnOf(rig.hips.gameObject.GetComponent<MeshRenderer>()!.mesh!) >= 0;

    [Fact]
    public void Spectators_far_from_the_camera_wear_the_far_parts_turned_to_it_and_change_back_only_past_the_band()
    {
        (World w, CrowdCulling culling, Camera cam) = FullHouse();
        CharacterRig[] shown = w.FindObjectsOfType<Visitor>().Select(v => v.GetComponent<CharacterRig>()!)
            .Where(r => r.hips.gameObject.activeSelf).ToArray();
        // At least one far and one near spectator must be in view, otherwise the checks below
        // would pass without testing both kinds.
        Assert.InRange(culling.ShownFar, 1, culling.Shown - 1);
        Assert.Equal(culling.ShownFar, shown.Count(WearsFar));
        foreach (CharacterRig rig in shown)
        {
            float d = Distance(rig, cam);
            // Within the band either set is right, as it depends on what the spectator wore
            // before, so only distances outside it are judged.
            if (d > CrowdCulling.FarDistance + CrowdCulling.FarBand) Assert.True(WearsFar(rig), $"a spectator {d:0.0} away wears the near parts");
            if (d < CrowdCulling.FarDistance - CrowdCulling.FarBand) Assert.False(WearsFar(rig), $"a spectator {d:0.0} away wears the far parts");
            // For the far ones the direction to the camera is brought into the figure's own frame.
            // A figure rotated 180 degrees about Y with the camera at world +Z has it at local -Z,
            // which is turn 1.
            if (!WearsFar(rig)) continue;
            // every part but the head in the same turn, the one that faces the camera
            int turn = FarBody.TurnTowards(Vector3.Transform(cam.transform.position - rig.transform.position, Quaternion.Inverse(rig.transform.rotation)));
            foreach (Transform part in new[] { rig.hips, rig.torso, rig.leftArm, rig.rightForearm, rig.leftLeg, rig.rightShin })
                Assert.Equal(turn, FarBody.TurnOf(part.gameObject.GetComponent<MeshRenderer>()!.mesh!));
            Assert.Equal(-1, FarBody.TurnOf(rig.head.gameObject.GetComponent<MeshRenderer>()!.mesh!));
        }
        // both side stands have far spectators, each turned its own way
        Assert.Equal(2, shown.Where(WearsFar).Select(r => FarBody.TurnOf(r.torso.gameObject.GetComponent<MeshRenderer>()!.mesh!)).Where(t => t != 1).Distinct().Count());

        // as the camera drifts a spectator changes only once past the far side of the band going
        // out, or the near side coming in: one on the line does not flicker between the two
        foreach (float step in new[] { CrowdCulling.FarBand * 0.5f, -CrowdCulling.FarBand * 0.5f, 12f })
        {
            // Recorded before the camera moves, because the expected result depends on the earlier
            // state.
            Dictionary<CharacterRig, bool> was = shown.ToDictionary(r => r, WearsFar);
            cam.transform.position += new Vector3(0, 0, step);
            w.Step(Frame);
            foreach (CharacterRig rig in shown.Where(r => r.hips.gameObject.activeSelf))
            {
                float d = Distance(rig, cam);
                // A far spectator stays far until nearer than FarDistance - FarBand, and a near
                // one stays near until beyond FarDistance + FarBand. One exactly at FarDistance
                // keeps what it wears.
                bool far = was[rig] ? d > CrowdCulling.FarDistance - CrowdCulling.FarBand : d > CrowdCulling.FarDistance + CrowdCulling.FarBand;
                Assert.True(far == WearsFar(rig), $"a spectator {d:0.0} away, far before: {was[rig]}");
                if (!far) Assert.Same(CrowdBody.LowDetail("Shin"), rig.leftShin.gameObject.GetComponent<MeshRenderer>()!.mesh);
            }
            // close to the far stand its spectators are back in their near parts
            if (step > CrowdCulling.FarBand) Assert.Contains(shown, r => was[r] && r.hips.gameObject.activeSelf && !WearsFar(r));
        }
        Assert.DoesNotContain(w.Log.Lines, l => l.Contains("Exception", StringComparison.Ordinal));
    }
}
