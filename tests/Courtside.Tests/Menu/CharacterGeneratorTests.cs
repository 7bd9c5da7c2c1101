/*
 * Tests how the avatar's hair, body and uniform are picked, stepped through, saved and shown. The
 * fixture seeds a store, builds an avatar with its lists and lets one frame pass, after which the
 * generator has read the saved look and applied it. Tests then call the change methods and compare
 * the indexes, the stored keys, the body's material and the head's children. Body and uniform
 * share one index into twelve materials, four uniforms to each of three bodies, so index 6 is the
 * third uniform of the second body.
 */
using Courtside.Engine;
using Courtside.Game.Characters;
using Xunit;

namespace Courtside.Tests.Menu;

public sealed class CharacterGeneratorTests
{
    /// <summary>An avatar with a head holding face plates and an old hair piece, five hair models
    /// and twelve materials per gender, and two restyle buttons with a gap in the list.</summary>
    private sealed class Fixture
    {
        public readonly MemoryStore Store = new();
        public readonly World World;
        public readonly CharacterGenerator Gen;
        public readonly GameObject Head;
        public readonly MeshRenderer Body;
        public readonly GameObject ButtonA, ButtonB;
        public readonly Material SceneMaterial = new("scene", Color.White);

        public Fixture(string avatarName = "Avatar", Action<MemoryStore>? seed = null, int sceneHair = 0, int sceneBody = 0)
        {
            // Runs before the world exists, so the saved values are there when the generator first
            // reads them.
            seed?.Invoke(Store);
            World = new World(Store);
            World.Log.Capture = true;
            // Locals carry the objects out of the build callback, because readonly fields can't be
            // assigned inside a lambda.
            CharacterGenerator? gen = null;
            GameObject? head = null, a = null, b = null;
            MeshRenderer? body = null;
            // The generator's lists and start indexes are filled in after AddComponent, so this
            // has to stay in the block, ahead of the first step.
            World.Build(() =>
            {
                GameObject avatar = World.CreateObject(avatarName);
                GameObject baseObj = World.CreateObject("Body", avatar.transform);
                body = baseObj.AddComponent<MeshRenderer>();
                body.material = SceneMaterial;
                head = World.CreateObject("Head", avatar.transform);
                head.transform.localPosition = new System.Numerics.Vector3(0, 1.6f, 0);
                // Only children with "Face" in their name outlive a hair change. The other two,
                // one of them with the word in lower case, are there to be removed.
                foreach (string n in new[] { "Face", "Happy Face plate", "SadFace", "Old hair", "face paint" })
                    World.CreateObject(n, head.transform);
                a = World.CreateObject("Hair next");
                b = World.CreateObject("Hair previous");
                gen = avatar.AddComponent<CharacterGenerator>();
                gen.characterBase = baseObj;
                gen.headRoot = head;
                gen.buttons = new List<GameObject?> { a, null, b };
                for (int i = 0; i < 5; i++)
                {
                    gen.maleHairs.Add(HairTemplate("Male hair " + i));
                    gen.femaleHairs.Add(HairTemplate("Female hair " + i));
                }
                // Twelve makes three bodies of four uniforms: 0 to 3, 4 to 7 and 8 to 11. The
                // expected values of the stepping tests rest on this split.
                for (int i = 0; i < 12; i++)
                {
                    gen.maleUniforms.Add(new Material("Male " + i, Color.White));
                    gen.femaleUniforms.Add(new Material("Female " + i, Color.White));
                }
                gen.hairIndex = sceneHair;
                gen.bodyIndex = sceneBody;
            });
            Gen = gen!;
            Head = head!;
            Body = body!;
            ButtonA = a!;
            ButtonB = b!;
            World.Step(1f / 60);
        }

        private static Template HairTemplate(string name) => new(name, w =>
        {
            GameObject root = w.CreateObject(name);
            root.layer = "Characters";
            // The child starts on the same layer as its root, which lets the layer test tell a
            // change to the root alone from one to the whole tree.
            w.CreateObject("Strand", root.transform).layer = "Characters";
            return root;
        });

        public string[] HeadChildren()
        {
            World.Step(1f / 60); // removals land at the end of the frame
            return Head.transform.children.Select(c => c.name).ToArray();
        }

        /// <summary>
        /// A key that was never stored reads as -1, which no valid index can be mistaken for.
        /// </summary>
        public (int g, int h, int b, int u) Saved() =>
            (Store.GetInt("Gender", -1), Store.GetInt("Hair", -1), Store.GetInt("Body", -1), Store.GetInt("Uniform", -1));
    }

    [Fact]
    public void A_fresh_install_shows_the_first_male_look_and_the_first_change_saves_all_four_keys()
    {
        var f = new Fixture();
        Assert.Contains("CharacterGenerator: 0", f.World.Log.Lines);
        // The four numbers are gender, hair, body and uniform, in the order that Saved returns
        // them.
        Assert.Contains("CharacterGenerator Values: 0 0 0 0", f.World.Log.Lines);
        Assert.Equal(new[] { "Face", "Happy Face plate", "SadFace", "Male hair 0" }, f.HeadChildren());
        Assert.Equal("Male 0", f.Body.material!.name);
        // Showing the default look must not store it; only a change does.
        Assert.False(f.Store.HasKey("Gender"));

        f.Gen.ChangeUniform(1);
        // The uniform step shows up under "Body", since that key holds the shared index, while
        // "Uniform" stays at 0.
        Assert.Equal((0, 0, 1, 0), f.Saved());
        Assert.Equal("Male 1", f.Body.material!.name);
    }

    /// <summary>
    /// A body step moves by four and wraps over all twelve, while a uniform step wraps inside its
    /// own four: from 4, one back gives 7 and not 3.
    /// </summary>
    [Theory]
    // start hair/body, operation, step, times, expected hair/body
    [InlineData(4, 0, "hair", 1, 1, 0, 0)]      // last model wraps to the first
    [InlineData(0, 0, "hair", -1, 1, 4, 0)]     // and back
    [InlineData(0, 2, "body", -4, 1, 0, 10)]    // -2 becomes 10: third body, same uniform
    [InlineData(0, 10, "body", 4, 1, 0, 2)]     // 14 becomes 2
    [InlineData(0, 1, "body", 4, 3, 0, 1)]      // three bodies cycle back to the start
    [InlineData(0, 5, "uniform", 1, 3, 0, 4)]   // 6, 7, then back to 4
    [InlineData(0, 4, "uniform", -1, 1, 0, 7)]
    [InlineData(0, 11, "uniform", 1, 1, 0, 8)]  // stays inside the third body
    public void Restyle_steps_wrap_inside_their_lists(int hair, int body, string op, int step, int times, int hairAfter, int bodyAfter)
    {
        // No "Player" or "Gender" is stored, so these cases run on the male lists.
        var f = new Fixture(seed: s => { s.SetInt("Hair", hair); s.SetInt("Body", body); });
        for (int i = 0; i < times; i++)
        {
            if (op == "hair") f.Gen.ChangeHair(step);
            else if (op == "body") f.Gen.ChangeBody(step);
            else f.Gen.ChangeUniform(step);
        }
        Assert.Equal((hairAfter, bodyAfter), (f.Gen.hairIndex, f.Gen.bodyIndex));
        Assert.Equal((0, hairAfter, bodyAfter, 0), f.Saved());
        Assert.Equal("Male " + bodyAfter, f.Body.material!.name);
        // New hair is added behind the kept faces, so it is the last child.
        Assert.Equal("Male hair " + hairAfter, f.HeadChildren()[^1]);
    }

    [Fact]
    public void Changing_hair_twice_in_a_frame_leaves_one_hair_piece_and_keeps_every_face()
    {
        var f = new Fixture();
        f.Gen.ChangeHair(1);
        // The first change's hair is still under the head here, as removals wait for the end of
        // the frame. This call has to clear it too, or two pieces would be left.
        f.Gen.ChangeHair(1);
        // "face paint" holds the word only in lower case, so it goes with the old hair
        Assert.Equal(new[] { "Face", "Happy Face plate", "SadFace", "Male hair 2" }, f.HeadChildren());
    }

    [Theory]
    [InlineData("Avatar", "UI")]
    [InlineData("Player", "Characters")]
    public void Only_the_menu_avatar_moves_its_hair_to_the_ui_layer(string avatarName, string layer)
    {
        var f = new Fixture(avatarName);
        Transform hair = f.Head.transform.Find("Male hair 0")!;
        Assert.Equal(layer, hair.gameObject.layer);
        Assert.Equal("Characters", hair.GetChild(0).gameObject.layer); // the copy only, not its children
        // The head sits 1.6 up, so hair left at the world's origin would fail.
        Assert.Equal(f.Head.transform.position, hair.position);
    }

    [Fact]
    public void A_shop_character_hides_the_buttons_and_keeps_the_scene_look()
    {
        // Player 3 is neither of the two avatars that can be restyled, so no look is read and
        // neither hair nor material is touched.
        var f = new Fixture(seed: s => s.SetInt("Player", 3));
        Assert.Contains("CharacterGenerator: 3", f.World.Log.Lines);
        Assert.False(f.World.Log.Contains("CharacterGenerator Values"));
        Assert.False(f.ButtonA.activeSelf);
        Assert.False(f.ButtonB.activeSelf);
        Assert.Equal("scene", f.Body.material!.name);
        Assert.Contains("Old hair", f.HeadChildren());

        // The list has a null between the two buttons, so this also checks that the gap is stepped
        // over.
        f.Gen.ShowButtons();
        Assert.True(f.ButtonA.activeSelf && f.ButtonB.activeSelf);
    }

    [Fact]
    public void The_female_avatar_ignores_a_look_saved_for_the_male_one()
    {
        var f = new Fixture(seed: s =>
        {
            // Player 1 is the female avatar but the stored gender is 0, the male one. The saved 3
            // and 7 are dropped for the scene's own 2 and 5.
            s.SetInt("Player", 1);
            s.SetInt("Gender", 0);
            s.SetInt("Hair", 3);
            s.SetInt("Body", 7);
        }, sceneHair: 2, sceneBody: 5);
        Assert.Contains("CharacterGenerator Values: 1 2 5 0", f.World.Log.Lines);
        Assert.Equal("Female 5", f.Body.material!.name);
        Assert.Equal("Female hair 2", f.HeadChildren()[^1]);
    }

    /// <summary>
    /// Each index is judged alone: a hair of 9 falls back to 0 while the body of 3 beside it is
    /// kept. A body of 12 is the first value past the end of the list.
    /// </summary>
    [Theory]
    [InlineData(9, 3, 0, 3)]
    [InlineData(-1, 12, 0, 0)]
    [InlineData(2, 40, 2, 0)]
    public void A_saved_index_that_fits_no_list_falls_back_to_the_first_entry(int hair, int body, int hairUsed, int bodyUsed)
    {
        var f = new Fixture(seed: s => { s.SetInt("Hair", hair); s.SetInt("Body", body); });
        Assert.Equal((hairUsed, bodyUsed), (f.Gen.hairIndex, f.Gen.bodyIndex));
        Assert.Equal("Male " + bodyUsed, f.Body.material!.name);
        Assert.Equal("Male hair " + hairUsed, f.HeadChildren()[^1]);
        Assert.Equal(0, f.World.Log.ExceptionCount);
        Assert.Contains(f.World.Log.Lines, l => l.StartsWith("Warning: CharacterGenerator: stored", StringComparison.Ordinal));
    }
}
