/*
 * Tests how ModifyOutfit replaces the pieces on a character's head and back and the material on
 * its body. BuildModel makes a small character with an old face and cape, FullOutfit supplies an
 * outfit made of Piece templates, and LiveChildren lists what remains on a point. Most tests
 * switch off dressing at creation and call SetOutfit or Initialize themselves. Where destroyed
 * pieces matter, they step the world before looking, since removal finishes during a step.
 */
using Courtside.Engine;
using Courtside.Game.Characters.Outfits;
using Xunit;

namespace Courtside.Tests.Crowd;

public class ModifyOutfitTests
{
    /// <summary>
    /// One shared instance, so Assert.Same can show that a body's material was left untouched.
    /// </summary>
    private static readonly Material Scene = new("Scene look", Color.White);

    private sealed class Model
    {
        public required ModifyOutfit Modify;
        public required GameObject Head, Back, OldFace, OldCape;
        public required MeshRenderer Body;
    }

    /// <summary>
    /// The old face and cape are there to be stripped, which shows whether dressing took place at
    /// all.
    /// </summary>
    private static Model BuildModel(World w, bool player = false, bool dontUpdateOnAwake = false)
    {
        Model? m = null;
        // The component wakes after this callback, so player and dontUpdateOnAwake are respected
        // although they are set after AddComponent.
        w.Build(() =>
        {
            GameObject root = w.CreateObject("Character");
            GameObject body = w.CreateObject("Body", root.transform);
            var renderer = body.AddComponent<MeshRenderer>();
            renderer.material = Scene;
            GameObject head = w.CreateObject("Head point", root.transform);
            GameObject back = w.CreateObject("Back point", root.transform);
            GameObject face = w.CreateObject("Face neutral", head.transform);
            GameObject cape = w.CreateObject("Old cape", back.transform);
            var mo = root.AddComponent<ModifyOutfit>();
            mo.baseRenderer = renderer;
            mo.headObject = head;
            mo.backObject = back;
            mo.player = player;
            mo.dontUpdateOnAwake = dontUpdateOnAwake;
            m = new Model { Modify = mo, Head = head, Back = back, OldFace = face, OldCape = cape, Body = renderer };
        });
        return m!;
    }

    /// <summary>A piece: root named after the piece, one child and one grandchild on their own layer.</summary>
    private static Template Piece(string name) => new(name, w =>
    {
        GameObject root = w.CreateObject(name);
        root.layer = "Piece";
        root.transform.localScale = new System.Numerics.Vector3(2, 2, 2);
        GameObject child = w.CreateObject(name + " child", root.transform);
        child.layer = "Piece";
        GameObject grand = w.CreateObject(name + " grandchild", child.transform);
        grand.layer = "Piece";
        return root;
    });

    /// <summary>
    /// Flags and templates are separate: a piece needs both its flag and its prefab, and tests
    /// clear one or the other to see the effect.
    /// </summary>
    private static Outfit FullOutfit(string name, Material skin) => new()
    {
        characterName = name,
        skin = skin,
        hair = true, beard = true, hat = true, glasses = true, accessories = true, back = true,
        hairPrefab = Piece("Hair"), beardPrefab = Piece("Beard"), hatPrefab = Piece("Hat"),
        glassesPrefab = Piece("Glasses"), accessoriesPrefab = Piece("Accessory"), backPrefab = Piece("Backpack"),
    };

    /// <summary>
    /// Filters out objects already destroyed. Ones merely marked for destruction would still be
    /// listed, so callers step the world first.
    /// </summary>
    private static string[] LiveChildren(GameObject point)
    {
        var names = new List<string>();
        foreach (Transform c in point.transform.children)
            if (!c.gameObject.IsDestroyed) names.Add(c.gameObject.name);
        return names.ToArray();
    }

    [Fact]
    public void SetOutfit_replaces_every_piece_in_table_order_on_the_layout_layer_one_level_deep()
    {
        var w = new World();
        Model m = BuildModel(w, dontUpdateOnAwake: true);
        var skin = new Material("Skin White Red", Color.White);
        m.Modify.outfit = FullOutfit("Full", skin);

        m.Modify.SetOutfit(false);
        w.Step(1f / 60);

        // Array equality checks order as well as content, so changing the order in which pieces
        // are attached breaks this test.
        Assert.Equal(new[] { "Hair", "Beard", "Hat", "Glasses", "Accessory" }, LiveChildren(m.Head));
        Assert.Equal(new[] { "Backpack" }, LiveChildren(m.Back));
        Assert.True(m.OldFace.IsDestroyed);
        Assert.True(m.OldCape.IsDestroyed);
        Assert.Same(skin, m.Body.material);
        foreach (Transform piece in m.Head.transform.children)
        {
            Assert.Equal(ModifyOutfit.PieceLayer, piece.gameObject.layer);
            Transform child = piece.GetChild(0);
            Assert.Equal(ModifyOutfit.PieceLayer, child.gameObject.layer);
            // The layer change reaches the piece and its direct children. The grandchild keeps the
            // layer set by its template.
            Assert.Equal("Piece", child.GetChild(0).gameObject.layer);
            // the copy keeps the template's own local pose under the attachment point
            Assert.Equal(new System.Numerics.Vector3(2, 2, 2), piece.localScale);
            // The new piece sits at the attachment point itself, with no offset carried in from
            // world space.
            Assert.Equal(System.Numerics.Vector3.Zero, piece.localPosition);
        }

        // dressing again in the same look leaves exactly one set of pieces
        m.Modify.SetOutfit(false);
        w.Step(1f / 60);
        // Old pieces must be removed on each dressing; otherwise the head would hold ten pieces
        // after the second call.
        Assert.Equal(5, LiveChildren(m.Head).Length);
        Assert.Single(LiveChildren(m.Back));
    }

    /// <summary>
    /// Stripping happens even when no flag is set, so a bare outfit empties both points and still
    /// applies its skin.
    /// </summary>
    [Theory]
    [InlineData(false, new string[0], new string[0])]
    [InlineData(true, new string[0], new[] { "Backpack" })]
    public void Cleared_flags_strip_the_points_and_only_back_dresses_only_the_back(bool back, string[] head, string[] backChildren)
    {
        var w = new World();
        Model m = BuildModel(w, dontUpdateOnAwake: true);
        var skin = new Material("Skin Tan Blue", Color.White);
        Outfit o = FullOutfit("Bare", skin);
        // The templates stay assigned, so the flags alone decide that these pieces are left out.
        o.hair = o.beard = o.hat = o.glasses = o.accessories = false;
        o.back = back;
        m.Modify.outfit = o;

        m.Modify.SetOutfit(false);
        w.Step(1f / 60);

        Assert.Equal(head, LiveChildren(m.Head));
        Assert.Equal(backChildren, LiveChildren(m.Back));
        Assert.Same(skin, m.Body.material);
    }

    [Fact]
    public void A_missing_outfit_leaves_the_model_exactly_as_it_was_and_logs_nothing()
    {
        var w = new World();
        w.Log.Capture = true;
        Model m = BuildModel(w, dontUpdateOnAwake: true);
        // Starting from a non-null outfit makes the later null check meaningful: Initialize has to
        // clear the field when the lookup finds nothing.
        m.Modify.outfit = FullOutfit("Earlier", new Material("Skin Brown Green", Color.White));

        // No resource is registered in this world, so number 250 cannot be found. The model must
        // keep its pieces and material, and the log must stay empty.
        m.Modify.Initialize(250);
        w.Step(1f / 60);

        Assert.Null(m.Modify.outfit);
        Assert.False(m.OldFace.IsDestroyed);
        Assert.False(m.OldCape.IsDestroyed);
        Assert.Same(Scene, m.Body.material);
        Assert.Empty(w.Log.Lines);
    }

    [Fact]
    public void Initialize_loads_the_numbered_opponent_look()
    {
        var w = new World();
        var skin = new Material("Skin Brown Green", Color.White);
        // Initialize builds the resource name from "Outfit_" and the number, so 17 leads to this
        // entry.
        w.Resources.Add("Outfit_17", FullOutfit("Seventeen", skin));
        Model m = BuildModel(w, dontUpdateOnAwake: true);

        m.Modify.Initialize(17);

        Assert.Equal("Seventeen", m.Modify.outfit!.characterName);
        // No step is needed here, as the body material changes during the call itself.
        Assert.Same(skin, m.Body.material);
    }

    /// <summary>
    /// The player flag selects the family: false reads "Match" and loads an "Outfit_" look, true
    /// reads "Player" and loads a "Player_" look. With dontUpdateOnAwake set, nothing is loaded.
    /// </summary>
    [Theory]
    [InlineData(false, false, "Outfit_7")]
    [InlineData(true, false, "Player_4")]
    [InlineData(true, true, null)]
    public void At_creation_the_model_wears_the_stored_look_of_its_family(bool player, bool dontUpdate, string? expected)
    {
        var w = new World();
        w.Store.SetInt("Match", 7);
        w.Store.SetInt("Player", 4);
        // The entries numbered 0 are decoys: if a stored number were read as 0, the wrong look
        // would load and the name check would fail.
        foreach (string name in new[] { "Outfit_7", "Player_4", "Outfit_0", "Player_0" })
            w.Resources.Add(name, FullOutfit(name, new Material(name + " skin", Color.White)));

        // Must come after the store and resources are filled, because the look is chosen while the
        // model is being created.
        Model m = BuildModel(w, player, dontUpdate);

        if (expected == null)
        {
            Assert.Null(m.Modify.outfit);
            Assert.Same(Scene, m.Body.material);
            // The original face must survive too, which shows that the points were not stripped
            // either.
            Assert.Equal(new[] { "Face neutral" }, LiveChildren(m.Head));
        }
        else
        {
            Assert.Equal(expected, m.Modify.outfit!.characterName);
            Assert.Equal(expected + " skin", m.Body.material!.name);
        }
    }

    [Fact]
    public void A_set_flag_without_its_template_skips_that_piece_and_dresses_the_rest()
    {
        var w = new World();
        w.Log.Capture = true;
        Model m = BuildModel(w, dontUpdateOnAwake: true);
        Outfit o = FullOutfit("Slip", new Material("Skin", Color.White));
        // The hat flag remains true, so this is a set flag with nothing to create.
        o.hatPrefab = null;
        m.Modify.outfit = o;

        m.Modify.SetOutfit(false);
        w.Step(1f / 60);

        // Glasses and accessory come after the hat in the order, so their presence proves that the
        // gap did not stop the loop.
        Assert.Equal(new[] { "Hair", "Beard", "Glasses", "Accessory" }, LiveChildren(m.Head));
        // The log line must name both the outfit and the piece, so that the faulty entry can be
        // found.
        Assert.Contains(w.Log.Lines, l => l.Contains("Slip") && l.Contains("hat"));
    }
}
