/*
 * Checks the menu and the avatar by playing the real game scene frame by frame and reading what is
 * left in the world, the log and the store. Most steps go through MenuFixture, whose clicks and
 * keys also step the world, so an assertion that follows sees a settled frame. The look is
 * followed from the restyle buttons to the avatar's rig, on to a second launch over the same
 * store, and on to the character in the match. State passes between launches only through the
 * MemoryStore, since each fixture creates its own World.
 */
using Courtside.Engine;
using Courtside.Game.Characters;
using Xunit;

namespace Courtside.Tests.Menu;

public sealed class MenuFlowTests
{
    /// <summary>
    /// Joins the names of all the head's children, so an old hair left beside the new one would
    /// read as "A,B" and fail the comparison. The frame stepped first gives a change made just
    /// before the call time to reach the rig.
    /// </summary>
    private static string HairOf(MenuFixture f)
    {
        f.Step();
        CharacterRig rig = f.World.Find("Avatar")!.GetComponent<CharacterRig>()!;
        return string.Join(",", rig.headObject.transform.children.Select(c => c.name));
    }

    [Fact]
    public void The_restyle_buttons_change_the_avatar_at_once_and_a_relaunch_keeps_the_look()
    {
        var f = new MenuFixture();
        Assert.Equal("Male hair Crew", HairOf(f));
        CharacterRig rig = f.World.Find("Avatar")!.GetComponent<CharacterRig>()!;
        // In the menu the hair has to be on the UI layer with the rest of the avatar; the match
        // character's hair is expected on Default instead.
        Assert.Equal("UI", rig.headObject.transform.GetChild(0).gameObject.layer);

        f.Click("hairNext");
        f.Click("hairNext");
        Assert.Equal("Male hair Mohawk", HairOf(f));
        f.Click("bodyPrevious");   // 0 - 4 wraps to the third body, same kit
        f.Click("uniformNext");    // 8 -> 9
        Assert.Equal(9, f.Gm.characterGenerator!.bodyIndex);
        Assert.Equal("Avatar male Deep Ace Red", rig.body.material!.name);
        // Body holds skin and kit in one index, four kits to a body: 9 is body 9 / 4 = 2 with kit
        // 9 % 4 = 1. That is why Uniform stays 0 although uniformNext was clicked.
        Assert.Equal((0, 2, 9, 0), (f.Store.GetInt("Gender"), f.Store.GetInt("Hair"), f.Store.GetInt("Body"), f.Store.GetInt("Uniform")));

        // Only the store is handed on, so the second world can know the look from nothing but the
        // saved numbers.
        var again = new MenuFixture(f.Store);
        Assert.Contains("CharacterGenerator Values: 0 2 9 0", again.World.Log.Lines);
        Assert.Equal("Male hair Mohawk", HairOf(again));
        Assert.Equal("Avatar male Deep Ace Red", again.World.Find("Avatar")!.GetComponent<CharacterRig>()!.body.material!.name);
    }

    [Fact]
    public void Every_hair_and_kit_of_both_avatars_is_a_different_look()
    {
        foreach (bool female in new[] { false, true })
        {
            List<Template> hairs = AvatarWardrobe.Hairs(female);
            Assert.True(hairs.Count >= 5);
            var world = new World();
            var meshes = hairs.Select(t => world.Instantiate(t, default).GetComponent<MeshRenderer>()!.mesh!).ToList();
            // Two hairs count as the same look when both triangle count and bounds agree; names
            // are not compared, so a renamed copy of a mesh fails here.
            Assert.Equal(hairs.Count, meshes.Select(m => (m.TriangleCount, m.Bounds)).Distinct().Count());

            List<Material> kits = AvatarWardrobe.Uniforms(female);
            Assert.Equal(12, kits.Count);
            Assert.Equal(12, kits.Select(m => string.Join(";", m.palette!.Take(6))).Distinct().Count());
            // within a body only the kit changes; across bodies only skin and hair
            for (int i = 0; i < 12; i++)
            {
                // i / 4 * 4 is the first kit of the same body and i % 4 the same kit on the first
                // body. For i = 6, palette entry 0 must match kit 4 and entry 1 must match kit 2.
                Assert.Equal(kits[i / 4 * 4].palette![0], kits[i].palette![0]);
                Assert.Equal(kits[i % 4].palette![1], kits[i].palette![1]);
            }
        }
    }

    [Theory]
    [InlineData(17, 3)]
    [InlineData(-2, 50)]
    public void A_save_that_no_longer_fits_the_lists_opens_the_menu_on_the_first_models(int hair, int body)
    {
        // The seed action writes to the store before the world is created, so the bad indices are
        // there when the scene loads. Log capture is also switched on before the load, which is
        // how the warning below can be found.
        var f = new MenuFixture(seed: s => { s.SetInt("Hair", hair); s.SetInt("Body", body); });
        Assert.Equal(0, f.World.Log.ExceptionCount);
        Assert.Equal("Male hair Crew", HairOf(f));
        Assert.Contains(f.World.Log.Lines, l => l.StartsWith("Warning: CharacterGenerator: stored", StringComparison.Ordinal));
        f.Click("hairNext");
        // The index saved after one click is 1, so the step was counted from the first hair and
        // not from the stored 17 or -2.
        Assert.Equal(1, f.Store.GetInt("Hair"));
    }

    [Fact]
    public void Escape_backs_out_of_settings_and_the_list_and_pauses_and_resumes_a_match()
    {
        var f = new MenuFixture();
        f.Key("Escape");
        Assert.True(f.Active("playButton")); // nothing to back out of on the main menu

        f.Click("settingsButton");
        f.Key("Escape");
        Assert.False(f.Active("settingsWindow"));
        Assert.True(f.Active("playButton") && f.Active("hairRow"));

        f.Click("playButton");
        f.Key("Escape");
        Assert.Contains("Cup List Back", f.World.Log.Lines);
        Assert.False(f.Active("cupList"));

        f.Click("playButton");
        // Gives the reopened list 108 frames before one of its rows is clicked.
        f.Seconds(1.8f);
        f.Click("[Row] Bronze Cup");
        Assert.False(f.Active("menuBackdrop"));
        Assert.False(f.Active("avatarCard"));
        // the in-match panel, with its pause button, comes up with the first serve
        f.Seconds(0.5f);
        // Serves with an upward flick, screen y growing downwards. Press, move and release are
        // each followed by a frame so that the game sees them one after another.
        f.World.Input.FeedPointerDown(640, 500);
        f.Step();
        f.World.Input.FeedPointerMove(640, 400);
        f.Step();
        f.World.Input.FeedPointerUp(640, 400);
        f.Step();
        f.Key("Escape");
        f.Seconds(0.5f);
        // Escape toggles the pause, and timeScale shows which side it is on. World.Step still
        // handles keys at a time scale of 0, otherwise the second Escape could not resume.
        Assert.Equal(0f, f.World.Time.timeScale);
        f.Key("Escape");
        Assert.Equal(1f, f.World.Time.timeScale);
    }

    [Fact]
    public void The_ranks_button_fails_softly_without_game_services()
    {
        var f = new MenuFixture();
        f.Click("ranksButton");
        Assert.Contains("Ranks Click", f.World.Log.Lines);
        Assert.True(f.Active("playButton"));
        Assert.Equal(1, f.World.Scenes.ActiveIndex);
        Assert.Equal(0, f.World.Log.ExceptionCount);
        // no game services: nobody is signed in, and the alert says so
        Assert.True(f.World.Overlay.Top is AlertOverlay alert && alert.Press("OK"));
        f.Step();

        // The signed-in service is put in after the menu was built, so the same button must reach
        // whatever service is set at the time of the click.
        var services = new ScriptedGameServices(f.World.Services) { signedIn = true };
        f.World.Services.GameServices = services;
        f.Click("ranksButton");
        Assert.Equal(new[] { "Leaderboard" }, services.leaderboardsShown);
    }
}

public sealed class PlayerLookTests
{
    [Fact]
    public void The_match_character_named_Player_wears_the_avatar_look_on_its_own_layer()
    {
        // Builds its world by hand because MenuFixture loads scene 1, while this test needs a
        // scene of its own with the character already in it.
        var store = new MemoryStore();
        World world = Courtside.Game.GameApp.CreateWorld(store, 3);
        world.Input.screenWidth = 1920;
        world.Input.screenHeight = 1080;
        // the game scene with a match character already standing in it, hidden until the match
        world.Scenes.Register(9, "with player", w =>
        {
            GameObject player = Courtside.Game.Art.CharacterBuilder.Build(w, "Player", null, Courtside.Game.Art.CharacterStyle.Player);
            player.SetActive(false);
            Courtside.Game.Scenes.GameScene.Build(w);
        });
        world.Scenes.LoadImmediately(9);
        var f = new MenuProbe(world);
        f.Step(3);
        f.Click("hairNext");
        f.Click("uniformNext");
        // The character is still inactive here, so the search has to include inactive objects.
        // Both restyles were made while it was hidden, and it must wear them once activated.
        GameObject p = world.Find("Player", includeInactive: true)!;
        p.SetActive(true); // what the match start does
        f.Step(2);
        CharacterRig rig = p.GetComponent<CharacterRig>()!;
        Transform hair = rig.headObject.transform.GetChild(0);
        Assert.Equal("Male hair Spikes", hair.name);
        Assert.Equal("Default", hair.gameObject.layer);
        Assert.Equal("Avatar male Fair Ace Red", rig.body.material!.name);
        // The hair's renderer names the body's renderer as its material source, so a change of the
        // body's material carries to the hair.
        Assert.Equal(rig.body, hair.gameObject.GetComponent<MeshRenderer>()!.materialFrom);
    }

    /// <summary>Clicks on a world that is already built.</summary>
    private sealed class MenuProbe(World world)
    {
        public void Step(int n) { for (int i = 0; i < n; i++) world.Step(1f / 60); }

        public void Click(string name)
        {
            Assert.True(world.Ui.TryGetScreenCenter(name, out var c));
            world.Input.FeedPointerDown(c.X, c.Y);
            Step(1);
            world.Input.FeedPointerUp(c.X, c.Y);
            Step(2);
        }
    }
}

public sealed class AvatarTurntableTests
{
    [Fact]
    public void Dragging_across_the_picture_turns_the_avatar_and_letting_go_turns_it_back()
    {
        var f = new MenuFixture();
        Transform avatar = f.World.Find("Avatar")!.transform;
        // Angles are compared wrapped to the signed half turn, so that 350 degrees reads as -10
        // and a turn across zero does not look like a full circle.
        float rest = Mathx.WrapSigned(avatar.eulerAngles.Y);
        Assert.True(f.World.Ui.TryGetScreenCenter("avatarPicture", out var c));
        f.World.Input.FeedPointerDown(c.X, c.Y);
        f.Step();
        for (int i = 1; i <= 10; i++)
        {
            f.World.Input.FeedPointerMove(c.X + 20 * i, c.Y);
            f.Step();
        }
        float turned = Mathx.WrapSigned(avatar.eulerAngles.Y - rest);
        // The drag covers 200 pixels to the right in ten frames, so the accepted range is a turn
        // of 0.2 to 0.6 degrees per pixel, with negative yaw for a drag to the right.
        Assert.InRange(turned, -120f, -40f);
        // The drag must not count as a press on a restyle button.
        Assert.Equal(0f, f.World.FindObjectOfType<Courtside.Game.Characters.CharacterGenerator>()!.hairIndex);
        f.World.Input.FeedPointerUp(c.X + 200, c.Y);
        f.Seconds(2f);
        Assert.Equal(0f, Mathx.WrapSigned(avatar.eulerAngles.Y - rest), 0);
    }

    [Fact]
    public void The_avatars_picture_is_filmed_every_other_frame_while_it_breathes_and_every_frame_while_it_turns_or_restyles()
    {
        var f = new MenuFixture();
        Camera cam = f.World.Find("avatarCamera")!.GetComponent<Camera>()!;
        f.Seconds(1f);
        // Records one character a frame, x when the avatar's camera is enabled after the step and
        // a dot when not. The optional action runs before each step, so input fed by it counts in
        // that same frame.
        string Films(int frames, Action? each = null)
        {
            var seen = new System.Text.StringBuilder();
            for (int i = 0; i < frames; i++)
            {
                each?.Invoke();
                f.Step();
                seen.Append(cam.enabled ? 'x' : '.');
            }
            return seen.ToString();
        }
        // The count may start on either frame of the pair. ".x.x.x.x" loses its first dot and is
        // padded back to eight characters, so both phases compare equal.
        Assert.Equal("x.x.x.x.", Films(8).TrimStart('.').PadRight(8, '.')[..8]);

        Assert.True(f.World.Ui.TryGetScreenCenter("avatarPicture", out var c));
        f.World.Input.FeedPointerDown(c.X, c.Y);
        f.Step();
        int x = 0;
        // The counter moves the pointer 20 pixels further each frame, which keeps the avatar
        // turning throughout; a still pointer would not test this.
        Assert.Equal("xxxxxx", Films(6, () => f.World.Input.FeedPointerMove(c.X + 20 * ++x, c.Y)));
        f.World.Input.FeedPointerUp(c.X + 20 * x, c.Y);
        f.Seconds(2f);
        Assert.Contains(".", Films(6));

        // a restyle shows at once, however the frames fell
        f.World.FindObjectOfType<CharacterGenerator>()!.hairIndex++;
        // Filming every other frame can never give three x in a row, so this proves the restyle
        // forces extra frames. The fourth frame is left open.
        Assert.StartsWith("xxx", Films(4));
    }
}
