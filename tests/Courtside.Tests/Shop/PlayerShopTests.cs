/*
 * Exercises the character shop as a player meets it: browsing, prices, locks, buying, choosing and
 * leaving. ShopFixture opens the shop on a store that each test seeds, where "Player" is the
 * chosen index, "Diamonds" the balance and "Unlocked" plus an index marks an owned character.
 * Tests then act through clicks, keys and swipes and read back the labels, the log, the store and
 * the active scene. The last ones follow a choice into the menu and the match, and go from the
 * menu to the shop.
 */
using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Art;
using Courtside.Game.Art.Outfits;
using Courtside.Game.Characters;
using Courtside.Game.Characters.Shop;
using Courtside.Game.Presentation;
using Courtside.Game.Scenes;
using Xunit;

namespace Courtside.Tests.Shop;

public sealed class PlayerShopTests
{
    [Fact]
    public void A_fresh_install_opens_on_the_first_avatar_with_select_no_left_arrow_and_no_diamonds()
    {
        var f = new ShopFixture();
        Assert.Equal(OutfitCatalogue.PlayerCount, f.Shop.mannequinCount);
        Assert.Equal(0, f.Shop.current);
        Assert.Equal("select", f.Action());
        Assert.False(f.Shown("leftButton"));
        Assert.True(f.Shown("rightButton"));
        Assert.Equal("0", f.Text("diamonds"));
        // The line gives the index, whether the character is unlocked and its price. A price of 20
        // is logged even for the free avatar.
        Assert.Contains("Character: 0 True 20", f.World.Log.Lines);
        Assert.Equal(Vector3.Zero, f.Shop.cameraHolder!.position);
        Assert.Equal(0, f.World.Log.ExceptionCount);
    }

    [Theory]
    [InlineData(1, "select", 0)]
    [InlineData(2, "video", 0)]
    [InlineData(9, "video", 0)]
    [InlineData(10, "unlock", 20)]
    [InlineData(17, "unlock", 20)]
    [InlineData(18, "unlock", 30)]
    [InlineData(21, "unlock", 30)]
    [InlineData(22, "unlock", 50)]
    [InlineData(25, "unlock", 50)]
    public void A_character_offers_select_the_video_or_its_price_by_index(int index, string action, int price)
    {
        // Storing the index makes the shop open on that character without browsing. Nothing is
        // unlocked in the store, so the action depends on the index alone: 0 and 1 are free, 2 to
        // 9 take a video, and from 10 on diamonds are needed.
        var f = new ShopFixture(s => s.SetInt("Player", index));
        Assert.Equal(action, f.Action());
        // the camera starts on the stored character without gliding there
        Assert.Equal(new Vector3(ShopScene.ShopTuning.Dist * index, 0, 0), f.Shop.cameraHolder!.position);
        // A price of 0 in the rows means that no diamonds are asked for, so the cost label isn't
        // checked there.
        if (price > 0)
        {
            Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Text("costText"));
            Assert.Contains($"Character: {index} False {price}", f.World.Log.Lines);
        }
        // Index 25 is the last one, so only that row expects the right arrow to be hidden.
        Assert.Equal(index < OutfitCatalogue.PlayerCount - 1, f.Shown("rightButton"));
    }

    [Fact]
    public void A_bought_character_is_unlocked_for_good_and_offers_select()
    {
        var f = new ShopFixture(s => { s.SetInt("Player", 12); s.SetInt("Unlocked12", 1); });
        // Index 12 would otherwise offer "unlock" for 20, so the stored mark alone changes the
        // action.
        Assert.Equal("select", f.Action());
        Assert.Contains("Character: 12 True 20", f.World.Log.Lines);
    }

    [Fact]
    public void Locked_characters_read_as_locked_on_show_and_beside_it()
    {
        var f = new ShopFixture(s => { s.SetInt("Player", 9); s.SetInt("Unlocked9", 1); s.SetInt("Diamonds", 5); });
        Assert.Equal("IN USE", f.Text("badge text"));
        Assert.True(f.Shown("previousMark") && f.Shown("nextMark"));
        // The marks show how each neighbour is obtained: 8 by video, hence the play icon, and 10
        // for diamonds, hence the lock.
        Assert.Equal("play", f.World.Find("previousMark icon")!.GetComponent<Image>()!.icon);
        Assert.Equal("lock", f.World.Find("nextMark icon")!.GetComponent<Image>()!.icon);

        f.Key("Right");
        Assert.Equal("LOCKED", f.Text("badge text"));
        // Character 10 costs 20 and the balance is 5, so 15 are missing. The previous one is now
        // 9, which is owned and so carries no mark.
        Assert.Contains("15 more diamonds", f.Text("statusLabel"));
        Assert.False(f.Shown("previousMark"));

        // the avatar slots are never locked
        var fresh = new ShopFixture();
        Assert.Equal("IN USE", fresh.Text("badge text"));
        Assert.False(fresh.Shown("nextMark"));
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(720, 1100)] // portrait: the title row moves under the top bar
    [InlineData(1000, 1000)]
    public void The_title_keeps_clear_of_the_back_button_and_the_balance_in_any_window(int width, int height)
    {
        var f = new ShopFixture();
        // The window changes after the shop has opened, so the steps that follow give the layout
        // time to adapt to the new size.
        f.World.Input.screenWidth = width;
        f.World.Input.screenHeight = height;
        f.Step(2);
        Rect title = Layout(f, "shopTitle"), counter = Layout(f, "counterLabel");
        foreach (string corner in new[] { "backButton", "balanceChip" })
        {
            Rect r = Layout(f, corner);
            foreach (Rect t in new[] { title, counter })
            {
                // Two rectangles are apart if one ends before the other begins on at least one
                // axis; touching edges count as apart.
                bool apart = t.y >= r.y + r.height || r.y >= t.y + t.height || t.x >= r.x + r.width || r.x >= t.x + t.width;
                Assert.True(apart, $"{corner} under the title row at {width}x{height}");
            }
        }
    }

    /// <summary>Where the layout put an element; a title's rect is cut to its text's likely width.</summary>
    private static Rect Layout(ShopFixture f, string name)
    {
        GameObject go = f.World.Find(name)!;
        Rect r = go.GetComponent<RectTransform>()!.rect;
        if (go.GetComponent<Text>() is not Text t) return r;
        // Estimates the text's width at 0.68 of the font size per character, never wider than its
        // rect, and centres it. Eight characters at size 50 give 272, so in a rect 600 wide the
        // text starts 164 in. Without this, a wide but mostly empty title rect would count as an
        // overlap.
        float w = MathF.Min(r.width, t.text.Length * t.fontSize * 0.68f);
        return new Rect(r.x + (r.width - w) * 0.5f, r.y, w, r.height);
    }

    [Theory]
    [InlineData(30, true)]
    [InlineData(29, false)]
    public void A_balance_equal_to_the_price_buys_and_plays_the_character_and_one_less_does_nothing(int balance, bool buys)
    {
        // on 17 (bought earlier), one step right to 18, which costs 30
        var f = new ShopFixture(s => { s.SetInt("Player", 17); s.SetInt("Unlocked17", 1); s.SetInt("Diamonds", balance); });
        f.Key("Right");
        Assert.Equal(18, f.Shop.current);
        // Taken after the browsing has logged its line, so any line added by a refused purchase
        // shows up as a difference.
        int lines = f.World.Log.Lines.Count;
        f.Click("unlockButton");

        if (!buys)
        {
            Assert.Equal(29, f.Store.GetInt("Diamonds"));
            Assert.Equal(0, f.Store.GetInt("Unlocked18"));
            Assert.Equal(17, f.Store.GetInt("Player"));
            Assert.Equal("unlock", f.Action());
            Assert.Equal(lines, f.World.Log.Lines.Count);
            // the press is answered by the room, not by the store: a soft no and a dimmed button
            Assert.Contains("Shop refuse", f.Audio.Played);
            // Gold is the button's normal colour here, so any other colour shows that it was
            // dimmed.
            Assert.NotEqual(HudKit.Colors.Gold, f.World.Find("unlockButton")!.GetComponent<Image>()!.color);
            // Waits on purpose, because a purchase changes scene only after a delay; a wrongly
            // started one would show by now.
            f.Seconds(3);
            Assert.Equal(GameScenes.ShopName, f.World.Scenes.ActiveName);
            return;
        }
        Assert.Equal(0, f.Store.GetInt("Diamonds"));
        Assert.Equal(1, f.Store.GetInt("Unlocked18"));
        Assert.Equal(18, f.Store.GetInt("Player"));
        // No action is offered and both arrows are hidden once the purchase is made, so nothing
        // else can be chosen before the scene changes.
        Assert.Equal("", f.Action());
        Assert.DoesNotContain("Shop refuse", f.Audio.Played);
        Assert.False(f.Shown("leftButton") || f.Shown("rightButton"));
        // the shop celebrates on the spot, then the game scene opens with the new character
        f.Seconds(ShopScene.ShopTuning.UnlockDelay - 0.2f);
        Assert.Equal(GameScenes.ShopName, f.World.Scenes.ActiveName);
        // The first wait stopped 0.2 s short of UnlockDelay and this one ends 0.2 s after it,
        // which places the scene change near the delay itself.
        f.Seconds(0.4f);
        Assert.Equal(1, f.World.Scenes.ActiveIndex);
        Assert.Equal(0, f.World.Log.ExceptionCount);
    }

    [Fact]
    public void A_purchase_counts_the_balance_down_with_a_jingle_and_holds_the_character_on_show()
    {
        // Character 10 costs 20, so the balance has to run from 45 down to 25.
        var f = new ShopFixture(s => { s.SetInt("Player", 10); s.SetInt("Diamonds", 45); });
        f.Click("unlockButton");
        var shown = new List<int>();
        for (int i = 0; i < 70; i++)
        {
            // Reads the label before each step, so the list begins with the first value shown
            // after the click and follows the count frame by frame.
            shown.Add(int.Parse(f.Text("diamonds"), System.Globalization.CultureInfo.InvariantCulture));
            // arrows and swipes do not take the bought character off the stage meanwhile
            if (i == 10) f.Key("Left");
            f.Step();
        }
        Assert.True(shown.Distinct().Count() > 5, "the balance jumped instead of counting");
        // Sorting from high to low must leave the list as it is, so the balance may pause but
        // never rise.
        Assert.Equal(shown.OrderByDescending(v => v), shown);
        Assert.Equal(25, shown[^1]);
        Assert.Equal(10, f.Shop.current);
        Assert.Contains("Shop unlock", f.Audio.Played);
        Assert.Contains("Shop coin tick", f.Audio.Played);
        Assert.True(f.Shown("unlockedBanner"));
    }

    [Theory]
    [InlineData(5, -120, 60, 5)]  // long but slow: nothing
    [InlineData(5, -900, 20, 6)]  // a quick flick to the left shows the next one, once however far
    [InlineData(5, 900, 20, 4)]   // to the right, the previous one
    [InlineData(0, 900, 20, 0)]   // nothing before the first
    [InlineData(25, -900, 20, 25)] // nothing after the last
    public void A_swipe_switches_at_most_one_character_and_only_when_quick(int start, float dx, int frames, int expected)
    {
        // The two kinds of swipe differ in speed: 120 over 60 frames is 2 a frame, while 900 over
        // 20 frames is 45.
        var f = new ShopFixture(s => s.SetInt("Player", start));
        f.Swipe(dx, frames);
        Assert.Equal(expected, f.Shop.current);
        // Opening the shop logs one "Character: " line and a switch logs another. Two lines
        // therefore mean exactly one switch, and one line means none, as at either end.
        Assert.Equal(expected == start ? 1 : 2, f.World.Log.Lines.Count(l => l.StartsWith("Character: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_arrows_and_the_keys_browse_and_the_camera_glides_to_the_character()
    {
        var f = new ShopFixture();
        // Click, Right and D each move one step, reaching 3; Left and the left arrow then bring it
        // back to 1.
        f.Click("rightButton");
        f.Key("Right");
        f.Key("D");
        Assert.Equal(3, f.Shop.current);
        f.Key("Left");
        f.Click("leftButton");
        Assert.Equal(1, f.Shop.current);
        Assert.Contains("Shop glide", f.Audio.Played);

        Transform holder = f.Shop.cameraHolder!;
        f.Key("A");
        f.Seconds(1);
        Assert.Equal(Vector3.Zero, holder.position);
        f.Click("rightButton");
        // Read straight after the click, so the camera must already have left 0 without having
        // reached the next character.
        float x = holder.position.X;
        Assert.InRange(x, 0.01f, ShopScene.ShopTuning.Dist - 0.01f);
        f.Seconds(1);
        // Compared exactly: the glide has to finish on the character's position, not merely come
        // close to it.
        Assert.Equal(new Vector3(ShopScene.ShopTuning.Dist, 0, 0), holder.position);
    }

    /// <summary>
    /// The number is the stored character after leaving. Every exit is tried with character 3 on
    /// show, so 0 means that the choice was not saved.
    /// </summary>
    public static TheoryData<string, int> Exits => new()
    {
        { "backButton", 0 },
        { "key Escape", 0 },
        { "key Backspace", 0 },
        { "selectButton", 3 },
        { "key Enter", 3 },
        { "key Space", 3 },
    };

    [Theory]
    [MemberData(nameof(Exits))]
    public void Back_and_select_go_back_to_the_game_scene_and_only_select_changes_the_character(string how, int player)
    {
        // Character 3 would otherwise offer the video, and then there would be no select to press.
        var f = new ShopFixture(s => s.SetInt("Unlocked3", 1));
        for (int i = 0; i < 3; i++) f.Click("rightButton");
        // Rows that start with "key " are sent as key presses with those four characters cut off,
        // so "key Escape" presses Escape; the others name a button to click.
        if (how.StartsWith("key ", StringComparison.Ordinal)) f.Key(how[4..]);
        else f.Click(how);
        f.Step();
        Assert.Equal(1, f.World.Scenes.ActiveIndex);
        Assert.Equal(player, f.Store.GetInt("Player"));
        Assert.Equal(player == 0, f.World.Log.Lines.Contains("Back"));
    }

    [Theory]
    [InlineData(1)] // the female avatar slot
    [InlineData(2)] // a woman from the shop
    public void A_female_character_can_be_chosen_and_wears_the_female_figure_in_the_shop_the_menu_and_the_match(int index)
    {
        var f = new ShopFixture(s => s.SetInt("Unlocked" + index, 1));
        // Bodies are compared by mesh reference, so this test depends on all female figures
        // sharing one torso mesh.
        Mesh female = FemaleTorso(f.World);
        for (int i = 0; i < index; i++) f.Click("rightButton");
        Mesh Torso(int n) => f.Shop.Mannequins[n].GetComponentInChildren<CharacterRig>()!.body.mesh!;
        Assert.Same(female, Torso(index));
        // Characters 0 and 3 serve as the counter-check: if every body used the same mesh, the
        // other assertions would prove nothing.
        Assert.NotSame(female, Torso(0));
        Assert.NotSame(female, Torso(3));
        f.Click("selectButton");
        f.Step(2);
        Assert.Equal(index, f.Store.GetInt("Player"));
        Assert.Equal(1, f.World.Scenes.ActiveIndex);

        // The avatar and the match player are looked up with inactive objects included, because
        // the scene need not be showing both at this moment.
        CharacterGenerator avatar = f.World.Find("Avatar", includeInactive: true)!.GetComponent<CharacterGenerator>()!;
        // Gender is checked only for index 1, the avatar slot; character 2 is recognised by its
        // mesh alone.
        if (index == 1) Assert.Equal(1, avatar.gender);
        Assert.Same(female, avatar.GetComponent<CharacterRig>()!.body.mesh);
        CharacterRig match = f.World.Find("Player", includeInactive: true)!.GetComponent<CharacterRig>()!;
        Assert.Same(female, match.body.mesh);
    }

    private static Mesh FemaleTorso(World w)
    {
        // Builds a throwaway female character just to get hold of her torso mesh, then destroys
        // the object so that it can't be found later in the test.
        GameObject probe = CharacterBuilder.Build(w, "probe", null, CharacterStyle.Player with { Female = true });
        Mesh m = probe.GetComponent<CharacterRig>()!.body.mesh!;
        w.Destroy(probe);
        return m;
    }

    [Fact]
    public void The_menu_characters_button_opens_the_shop_and_the_shop_character_is_named_in_the_menu()
    {
        var store = new MemoryStore();
        // Character 10 is both chosen and owned, so the menu must name it and the shop must open
        // on it.
        store.SetInt("Player", 10);
        store.SetInt("Unlocked10", 1);
        var menu = new Menu.MenuFixture(store);
        Assert.Equal(OutfitCatalogue.PlayerName(10).ToUpperInvariant(), menu.World.Find("avatarName")!.GetComponent<Text>()!.text);
        menu.Click("changeCharacterButton");
        Assert.Equal(GameScenes.ShopName, menu.World.Scenes.ActiveName);
        Assert.Equal(10, menu.World.FindObjectOfType<PlayerShop>()!.current);
        Assert.Equal(0, menu.World.Log.ExceptionCount);
    }
}
