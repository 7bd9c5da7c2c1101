using System.Numerics;
using Courtside.Engine;
using Courtside.Game;
using Courtside.Game.Art;
using Courtside.Game.Characters;
using Courtside.Game.Presentation.Crowd;
using Courtside.Game.Scenes;
using Xunit;

namespace Courtside.Tests.Crowd;

public class StandsTests
{
    private const float Frame = 1f / 60;

    private static (World world, VisitorSpawner main) GameScene(int matchNumber)
    {
        var store = new MemoryStore();
        store.SetInt("Tournament Match Number", matchNumber);
        World w = GameApp.CreateWorld(store, 11);
        w.Log.Capture = true;
        w.Scenes.LoadScene(1);
        w.Step(Frame);
        GameObject visitors = w.Find("visitors", includeInactive: true)!;
        return (w, visitors.GetComponent<VisitorSpawner>()!);
    }

    [Fact]
    public void The_stands_stay_empty_until_the_match_begins_then_every_spectator_takes_a_seat_of_their_own()
    {
        (World w, VisitorSpawner main) = GameScene(2);
        Assert.False(main.gameObject.activeSelf);
        Assert.Empty(w.FindObjectsOfType<Visitor>());

        main.gameObject.SetActive(true);
        // the stands fill over a few frames, not all on the one that starts the match
        w.Step(Frame);
        int first = w.FindObjectsOfType<Visitor>().Length;
        for (int i = 1; i < VisitorSpawner.FillFrames; i++) w.Step(Frame);
        Assert.True(main.Filled && main.stands.All(s => s.Filled));

        Visitor[] crowd = w.FindObjectsOfType<Visitor>();
        Assert.NotEmpty(main.stands);
        Assert.Equal(crowd.Length, main.anims.Count + main.stands.Sum(s => s.anims.Count));
        // the seats the arena built; a spectator sits on one (children a little higher), no two on the same
        var taken = new HashSet<int>();
        ArenaSeat[] seats = ArenaSeats();
        Vector3[] all = seats.Select(s => s.position).ToArray();
        foreach (Visitor v in crowd)
        {
            Vector3 p = v.transform.position;
            bool kid = v.transform.localScale.X < 0.9f;
            if (kid) p.Y -= main.kidOffset;
            int best = -1;
            float bestD = float.MaxValue;
            for (int i = 0; i < all.Length; i++)
            {
                float d = Vector3.Distance(all[i], p);
                if (d < bestD) { bestD = d; best = i; }
            }
            Assert.True(bestD <= main.randomPos + 1e-3f, $"a spectator at {p} is {bestD:0.00} off the nearest seat");
            Assert.True(taken.Add(best), $"two spectators on the seat at {all[best]}");
        }
        // a full house: about five in six seats taken in the final
        Assert.InRange(crowd.Length / (double)seats.Length, 0.72, 0.86);
        Assert.InRange(first, 1, crowd.Length / 2);
    }

    private static ArenaSeat[] ArenaSeats()
    {
        // the arena does not keep its seat list around after building; rebuild it into a scratch context
        var ctx = new Courtside.Game.Scenes.GameSceneContext(new World());
        Courtside.Game.Art.ArenaBuilder.Build(ctx);
        return ctx.Seats.ToArray();
    }

    [Fact]
    public void A_point_moves_every_stand_and_the_faces_clear_five_seconds_later()
    {
        (World w, VisitorSpawner main) = GameScene(1);
        main.gameObject.SetActive(true);
        for (int i = 0; i < 40; i++) w.Step(Frame);

        main.Cheer();
        w.Step(Frame);
        List<VisitorSpawner> all = main.stands.Append(main).ToList();
        Assert.All(all.SelectMany(s => s.anims), a => Assert.StartsWith("Cheer", a.stateName));
        Assert.All(all.SelectMany(s => s.faces), f => Assert.Contains(f.headObject!.transform.children, c => c.gameObject.activeSelf && c.gameObject.name.StartsWith("Face Happy", StringComparison.Ordinal)));
        // the stands' faces are the cheap ones: a smile that reads from the court
        Assert.All(all.SelectMany(s => s.faces), f => Assert.All(
            f.headObject!.transform.children.Where(c => c.gameObject.name.StartsWith("Face", StringComparison.Ordinal)),
            c => Assert.InRange(c.gameObject.GetComponent<MeshRenderer>()!.mesh!.TriangleCount, 1, 12)));

        for (int i = 0; i < 302; i++) w.Step(Frame);
        Assert.All(all.SelectMany(s => s.faces), f => Assert.DoesNotContain(f.headObject!.transform.children, c => c.gameObject.activeSelf && c.gameObject.name.StartsWith("Face", StringComparison.Ordinal)));
        Assert.DoesNotContain(w.Log.Lines, l => l.Contains("Exception") || l.Contains("does not exist"));
    }

    [Fact]
    public void Spectators_out_of_the_cameras_view_are_not_drawn_but_still_react()
    {
        (World w, VisitorSpawner main) = GameScene(2);
        main.gameObject.SetActive(true);
        for (int i = 0; i < VisitorSpawner.FillFrames; i++) w.Step(Frame);
        CrowdCulling culling = main.GetComponent<CrowdCulling>()!;
        CharacterRig[] rigs = w.FindObjectsOfType<Visitor>().Select(v => v.GetComponent<CharacterRig>()!).ToArray();
        // from the match view the far stand is in sight, the ends of the side stands by the user are not
        Assert.InRange(culling.Shown, rigs.Length / 2, rigs.Length - 1);
        Assert.Equal(culling.Shown, rigs.Count(r => r.hips.gameObject.activeSelf));

        // turned away from the court, the camera sees nobody; everybody still cheers
        Camera cam = w.FindObjectsOfType<Camera>().Single(c => c.gameObject.CompareTag("MainCamera"));
        System.Numerics.Quaternion matchView = cam.transform.rotation;
        cam.transform.rotation = System.Numerics.Quaternion.Identity;
        w.Step(Frame);
        Assert.Equal(0, culling.Shown);
        main.Cheer();
        w.Step(Frame);
        Assert.All(main.stands.Append(main).SelectMany(s => s.anims), a => Assert.StartsWith("Cheer", a.stateName));
        Assert.All(rigs, r => Assert.False(r.hips.gameObject.activeSelf));

        // turned back, the same ones are drawn again
        cam.transform.rotation = matchView;
        w.Step(Frame);
        int landscape = culling.Shown;
        Assert.InRange(landscape, rigs.Length / 2, rigs.Length - 1);

        // a portrait window frames the court itself, narrower than the landscape view: the culling
        // follows the new view
        w.Input.screenWidth = 720;
        w.Input.screenHeight = 1280;
        w.Step(Frame);
        Assert.InRange(culling.Shown, 1, rigs.Length);
        Assert.Equal(culling.Shown, rigs.Count(r => r.hips.gameObject.activeSelf));
    }

    [Fact]
    public void A_spectator_back_in_view_takes_the_pose_it_would_have_had_if_it_had_been_seen_all_along()
    {
        // two copies of the same full house: one camera keeps the match view, the other looks away
        // through a cheer and back
        (World seen, VisitorSpawner seenStand) = GameScene(2);
        (World away, VisitorSpawner awayStand) = GameScene(2);
        seenStand.gameObject.SetActive(true);
        awayStand.gameObject.SetActive(true);
        for (int i = 0; i < 30; i++) { seen.Step(Frame); away.Step(Frame); }
        CharacterRig[] a = seen.FindObjectsOfType<Visitor>().Select(v => v.GetComponent<CharacterRig>()!).ToArray();
        CharacterRig[] b = away.FindObjectsOfType<Visitor>().Select(v => v.GetComponent<CharacterRig>()!).ToArray();
        Assert.Equal(a.Length, b.Length);
        Camera cam = away.FindObjectsOfType<Camera>().Single(c => c.gameObject.CompareTag("MainCamera"));
        Quaternion matchView = cam.transform.rotation;
        cam.transform.rotation = Quaternion.Identity;
        away.Step(Frame);
        seen.Step(Frame);
        int[] inView = Enumerable.Range(0, a.Length).Where(i => a[i].hips.gameObject.activeSelf).ToArray();
        Assert.NotEmpty(inView);
        Assert.All(inView, i => Assert.False(b[i].hips.gameObject.activeSelf));
        static Transform[] Joints(CharacterRig r) => new[]
        {
            r.hips, r.torso, r.head, r.leftArm, r.rightArm, r.leftForearm, r.rightForearm, r.leftLeg, r.rightLeg, r.leftShin, r.rightShin,
        };
        static float MostTurned(CharacterRig r, Quaternion[] from) => Joints(r).Select((j, k) => Mathx.Angle(j.localRotation, from[k])).Max();
        Quaternion[][] frozen = inView.Select(i => Joints(b[i]).Select(j => j.localRotation).ToArray()).ToArray();

        seenStand.Cheer();
        awayStand.Cheer();
        void Both(int frames) { for (int k = 0; k < frames; k++) { seen.Step(Frame); away.Step(Frame); } }
        Both(50);
        // hidden, nobody moved, yet the crowd keeps time
        Assert.All(inView.Select((i, k) => (i, k)), p => Assert.True(MostTurned(b[p.i], frozen[p.k]) < 0.05f));
        Assert.All(inView, i => Assert.Equal(a[i].animator.stateName, b[i].animator.stateName));
        // a hidden controller is handed its time in steps: it may lag by one
        Assert.All(inView, i => Assert.InRange(a[i].animator.normalizedTime - b[i].animator.normalizedTime,
            0f, Animator.HiddenStep / CharacterAnimatorController.CheerDuration + 1e-4f));

        // back in view in the middle of the cheer: drawn at once in the cheer's pose, the one the
        // seen crowd eases along a step behind
        cam.transform.rotation = matchView;
        Both(1);
        Assert.All(inView, i => Assert.True(b[i].hips.gameObject.activeSelf));
        Assert.All(inView, i => Assert.True(Mathx.Angle(a[i].leftArm.localRotation, b[i].leftArm.localRotation) < 20,
            $"arm {Mathx.Angle(a[i].leftArm.localRotation, b[i].leftArm.localRotation):0.0} degrees off"));
        Assert.All(inView, i => Assert.True(MostTurned(b[i], frozen[Array.IndexOf(inView, i)]) > 30, "still in the old pose"));

        // and once the cheer is over, the two crowds sit exactly alike
        Both(240);
        foreach (int i in inView)
        {
            Transform[] ja = { a[i].torso, a[i].head, a[i].leftArm, a[i].rightForearm, a[i].leftShin };
            Transform[] jb = { b[i].torso, b[i].head, b[i].leftArm, b[i].rightForearm, b[i].leftShin };
            for (int k = 0; k < ja.Length; k++) Assert.True(Mathx.Angle(ja[k].localRotation, jb[k].localRotation) < 0.5f, $"{ja[k].name} differs");
            Assert.True(Vector3.Distance(a[i].hips.localPosition, b[i].hips.localPosition) < 1e-3f);
        }
    }

    [Fact]
    public void A_full_house_draws_its_bodies_in_few_shared_materials_while_faces_still_read_the_skin()
    {
        (World w, VisitorSpawner main) = GameScene(2);
        main.gameObject.SetActive(true);
        for (int i = 0; i < VisitorSpawner.FillFrames; i++) w.Step(Frame);

        CharacterRig[] rigs = w.FindObjectsOfType<Visitor>().Select(v => v.GetComponent<CharacterRig>()!).ToArray();
        var pairs = new HashSet<(int, Material)>();
        foreach (CharacterRig rig in rigs)
        {
            // the torso keeps the outfit's body material, tone in its name, for the faces to match
            Material body = rig.body.material!;
            Assert.StartsWith("Skin ", body.name);
            string tone = body.name.Split(' ')[1];
            Assert.StartsWith("Stand top ", rig.body.EffectiveMaterial!.name);
            Assert.Equal(body.palette![1], rig.body.EffectiveMaterial!.palette![1]);
            Assert.Contains(tone, rig.head.gameObject.GetComponent<MeshRenderer>()!.EffectiveMaterial!.name);
            Assert.Equal(body.color, rig.leftForearm.gameObject.GetComponent<MeshRenderer>()!.EffectiveMaterial!.color);
            Assert.Equal(body.palette[2], rig.rightShin.gameObject.GetComponent<MeshRenderer>()!.EffectiveMaterial!.palette![2]);
            int triangles = 0;
            foreach (MeshRenderer r in rig.hips.gameObject.GetComponentsInChildren<MeshRenderer>(true))
            {
                if (r.mesh == null || r.transform.parent == rig.headObject.transform || r.transform.parent == rig.backObject.transform) continue;
                // a far spectator's parts count as the stand parts they stand in for
                pairs.Add((FarBody.NearOf(r.mesh).Id, r.EffectiveMaterial!));
                triangles += r.mesh.TriangleCount;
            }
            Assert.InRange(triangles, 60, 120);
        }
        // eight body meshes in four, six, four and two colours, not one material per outfit and part
        Assert.InRange(pairs.Count, 20, 40);
        Assert.True(rigs.Select(r => r.body.material).Distinct().Count() > 12, "the outfits themselves stay varied");
    }

    [Fact]
    public void In_the_stands_pieces_are_cheap_and_shared_and_only_those_that_read_from_the_court_are_drawn()
    {
        (World w, VisitorSpawner main) = GameScene(2);
        main.gameObject.SetActive(true);
        for (int i = 0; i < 4; i++) w.Step(Frame);

        var pairs = new HashSet<(int, Material)>();
        int hatsDrawn = 0, hatsWorn = 0;
        foreach (Visitor v in w.FindObjectsOfType<Visitor>())
        {
            CharacterRig rig = v.GetComponent<CharacterRig>()!;
            Courtside.Game.Characters.Outfits.Outfit o = v.GetComponent<Courtside.Game.Characters.Outfits.ModifyOutfit>()!.outfit!;
            MeshRenderer[] drawn = rig.headObject.transform.children.Concat(rig.backObject.transform.children)
                .Where(c => !c.gameObject.name.StartsWith("Face", StringComparison.Ordinal))
                .SelectMany(c => c.gameObject.GetComponentsInChildren<MeshRenderer>(true))
                .Where(r => r.enabled && r.mesh != null).ToArray();
            Assert.All(drawn, r => Assert.InRange(r.mesh!.TriangleCount, 1, 40));
            // hair and hats are what tells one spectator from the next: they stay
            Assert.Equal(o.hair, drawn.Any(r => r.mesh!.Name.StartsWith("Hair.", StringComparison.Ordinal)));
            if (o.hat) hatsWorn++;
            hatsDrawn += drawn.Count(r => r.mesh!.Name.StartsWith("Hat.", StringComparison.Ordinal));
            Assert.DoesNotContain(drawn, r => r.mesh!.Name.StartsWith("Accessory.Earrings", StringComparison.Ordinal));
            foreach (MeshRenderer r in drawn) pairs.Add((r.mesh!.Id, r.material!));
        }
        Assert.True(hatsWorn > 10);
        Assert.Equal(hatsWorn, hatsDrawn);
        Assert.InRange(pairs.Count, 10, 30);
    }
}
