/*
 * Drives the tournament list through the real menu: each test seeds the store's "Tournament" value
 * through MenuFixture, opens the list by clicking or calling play, and steps time. Opening builds
 * the data items, puts the scroller at the top and starts a delayed glide to the item that
 * GameManager.JumpTarget picks. The tests then read the scroller, the row views and the log.
 * Because the delay and the glide run on stepped time, the order of clicks and waits in each test
 * is part of what it checks.
 */
using Courtside.Engine;
using Courtside.Game.Match;
using Courtside.Game.Tournament.List;
using Xunit;

namespace Courtside.Tests.Menu;

/// <summary>
/// Expected indexes rest on the layout of the data: each level is a header, its rows and a footer,
/// so a row sits at its tournament number, plus 1, plus 2 for every level before its own.
/// Tournament 4 is in the second level, 4 + 1 + 2 = 7; tournament 17 is in the third, 17 + 1 + 4 =
/// 22.
/// </summary>
public sealed class TournamentListTests
{
    /// <summary>
    /// A saved tournament inside a level jumps to its own row, but the first of a later level jumps
    /// two items higher, so that the footer and header above it come into view: tournament 3 has
    /// row 6 and target 4. At 35 no row is left to aim at, so the target is the last item, 44.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]   // top of the list
    [InlineData(1, 2)]   // the Silver Cup row
    [InlineData(3, 4)]   // first of a level: the footer above its header
    [InlineData(4, 7)]   // the Kremlin Cup row
    [InlineData(17, 20)] // the footer of level 1; the Japan Open row is 22
    [InlineData(35, 44)] // ladder complete: the last footer
    public void The_list_jumps_to_the_saved_tournament(int saved, int target)
    {
        Assert.Equal(target, GameManager.JumpTarget(saved));

        var f = new MenuFixture(seed: s => s.SetInt("Tournament", saved));
        f.Click("playButton");
        Scroller list = f.Gm.scroller!;
        // Opening leaves the list at the top; the assertions below sample the clock at about 0.45,
        // 0.65 and 1.75 seconds, which fall before, during and after the glide.
        Assert.Equal(0f, list.ScrollPosition);
        f.Seconds(0.45f);
        Assert.False(list.IsTweening); // the jump waits half a second
        f.Seconds(0.2f);
        Assert.True(list.IsTweening);
        f.Seconds(1.1f);
        Assert.False(list.IsTweening);
        Assert.Equal(list.GetJumpPosition(target, 0, 0, useSpacing: false), list.ScrollPosition, 2);
        // A view exists for items near the visible part, so a non-null one shows that the target
        // really scrolled into view and that the position is not just a matching number.
        Assert.NotNull(list.GetCellViewAtDataIndex(target));
        Assert.Contains("LoadData: " + saved, f.World.Log.Lines);
    }

    [Fact]
    public void The_list_holds_every_level_between_its_header_and_footer()
    {
        var f = new MenuFixture(seed: s => s.SetInt("Tournament", 3));
        f.Click("playButton");
        List<Data> data = f.Gm._data;
        Assert.Equal(45, data.Count);
        Assert.Equal("Select Tournament", ((HeaderData)data[0]).category);
        Assert.Equal("Bronze Cup", ((RowData)data[1]).userName);
        // The first level holds three tournaments at 1 to 3, so its footer is item 4 and the next
        // header follows directly at 5.
        Assert.IsType<FooterData>(data[4]);
        Assert.Equal("Intermediate", ((HeaderData)data[5]).category);
        Assert.Equal(("Japan Open", 17, 3), (((RowData)data[22]).userName, ((RowData)data[22]).currentIndex, ((RowData)data[22]).tournamentIndex));
        Assert.IsType<FooterData>(data[44]);
        // Rows are 200 high while headers and footers are 70. Jump positions add up these sizes,
        // so changing one moves the landing point of every later item.
        Assert.Equal(200f, f.Gm.GetCellViewSize(f.Gm.scroller!, 1));
        Assert.Equal(70f, f.Gm.GetCellViewSize(f.Gm.scroller!, 0));
        Assert.Equal(70f, f.Gm.GetCellViewSize(f.Gm.scroller!, 4));
    }

    /// <summary>Every row view on the list shows the state of the item it holds now.</summary>
    private static void AssertRowsMatch(MenuFixture f, int saved)
    {
        // Counted so that the loop can't pass by finding no rows at all; headers and footers are
        // skipped below.
        int rows = 0;
        foreach (ScrollerCellView v in f.Gm.scroller!.ActiveCellViews)
        {
            if (v is not CellViewRow row) continue;
            rows++;
            var data = (RowData)f.Gm._data[v.dataIndex];
            Assert.Equal("[Row] " + data.userName, row.name);
            Assert.Equal(data.userName, row.userNameText!.text);
            // Exactly one of the three holds for a row. With 20 saved, row 19 is done, 20 is
            // current and 21 is locked; with 35 saved each row is done and none can be pressed.
            bool current = data.currentIndex == saved, done = data.currentIndex < saved, locked = data.currentIndex > saved;
            Assert.Equal(current, row.playImage!.gameObject.activeSelf);
            Assert.Equal(current, row.currentObject!.activeSelf);
            Assert.Equal(done, row.completedImage!.gameObject.activeSelf);
            Assert.Equal(done, row.completedObject!.activeSelf);
            Assert.Equal(done, row.userHighScoreText2!.gameObject.activeSelf);
            Assert.Equal(locked, row.lockedObject!.activeSelf);
            Assert.Equal(locked, row.userHighScoreText!.gameObject.activeSelf);
            Assert.Equal(current, row.button!.interactable);
        }
        Assert.True(rows > 0);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(20)]
    [InlineData(35)]
    public void Recycled_rows_show_the_state_of_their_new_tournament(int saved)
    {
        var f = new MenuFixture(seed: s => s.SetInt("Tournament", saved));
        f.Click("playButton");
        f.Seconds(1.7f);
        Scroller list = f.Gm.scroller!;
        // Taken once the opening glide has ended, with inactive views included, so that pooled
        // views count too.
        int viewsMade = f.World.FindObjectsOfType<CellViewRow>(includeInactive: true).Length;
        // Steps of 130 are shorter than a 200-high row, so no row is jumped over on the way down.
        // The way back uses 170, which stops at other offsets and refills views in the opposite
        // direction.
        for (float p = 0; p <= list.ScrollSize + 1; p += 130)
        {
            list.ScrollPosition = p;
            f.Step();
            AssertRowsMatch(f, saved);
        }
        for (float p = list.ScrollSize; p >= 0; p -= 170)
        {
            list.ScrollPosition = p;
            f.Step();
            AssertRowsMatch(f, saved);
        }
        // Scrolling the whole list twice may add at most two views. More would mean that rows are
        // being created instead of reused.
        Assert.True(f.World.FindObjectsOfType<CellViewRow>(includeInactive: true).Length <= viewsMade + 2);
        Assert.Equal(saved == 35, f.Active("endWindow"));
    }

    [Fact]
    public void A_row_view_that_was_current_shows_no_play_badge_once_refilled_as_locked()
    {
        var f = new MenuFixture();
        f.Click("playButton");
        var view = (CellViewRow)f.Gm.scroller!.GetCellViewAtDataIndex(1)!;
        Assert.True(view.playImage!.gameObject.activeSelf);
        // Refills the live view directly, without scrolling. Index 2 lies beyond the current
        // tournament 0, so every mark of the current state has to be switched off again, not
        // merely left unset.
        view.SetData(new RowData { userName = "Gold Cup", currentIndex = 2, tournamentIndex = 0 });
        Assert.False(view.playImage.gameObject.activeSelf);
        Assert.False(view.currentObject!.activeSelf);
        Assert.True(view.lockedObject!.activeSelf);
        Assert.False(view.button!.interactable);
    }

    [Fact]
    public void Pressing_the_current_row_starts_its_match_and_locked_rows_take_no_press()
    {
        var f = new MenuFixture(seed: s => s.SetInt("Tournament", 1));
        f.Click("playButton");
        // Lets the delay and the glide finish, so the rows stand still under the clicks.
        f.Seconds(1.8f);
        f.Click("[Row] Gold Cup");
        Assert.False(f.World.Log.Contains("OnItemClick"));
        f.Click("[Row] Silver Cup");
        // Skips the log up to the press and compares the next three lines, which fixes their order
        // and allows nothing in between.
        Assert.Equal(new[] { "OnItemClick: Silver Cup", "SELECTED: 1", "StartGame" },
            f.World.Log.Lines.SkipWhile(l => !l.StartsWith("OnItemClick", StringComparison.Ordinal)).Take(3));
        Assert.False(f.Active("cupList"));
        Assert.False(f.Active("backButton"));
        Assert.False(f.Gm.musicSource!.isPlaying);
        Assert.Equal(1, f.Gm.tournamentIndex);
    }

    [Fact]
    public void Back_returns_to_the_menu_and_reopening_reads_the_store_again()
    {
        var f = new MenuFixture();
        f.Click("playButton");
        Assert.False(f.Active("playButton"));
        Assert.False(f.Active("Avatar"));
        Assert.False(f.Active("hairRow"));
        // Shorter than the half-second delay, so the first opening's jump is still pending when
        // the list is closed.
        f.Seconds(0.2f);
        f.Click("backButton");
        Assert.Contains("Cup List Back", f.World.Log.Lines);
        foreach (string n in new[] { "playButton", "changeCharacterButton", "titleObject", "ranksButton", "settingsButton", "Avatar", "hairRow", "avatarCard" })
            Assert.True(f.Active(n), n);
        Assert.False(f.Active("cupList"));
        Assert.True(f.Gm.musicSource!.isPlaying);

        // the jump of the first opening must not fire into the second one
        f.Store.SetInt("Tournament", 35);
        f.Click("playButton");
        // The first opening is now about 0.6 seconds old and the second 0.4, so a glide here could
        // only come from a jump that outlived its list.
        f.Seconds(0.4f);
        Assert.False(f.Gm.scroller!.IsTweening);
        Assert.True(f.Active("endWindow"));
        Assert.Contains("LoadData: 35", f.World.Log.Lines);
        f.Seconds(1.8f);
        // The last footer can't be brought to the top of the view, so this jump ends at the scroll
        // limit.
        Assert.Equal(f.Gm.scroller.ScrollSize, f.Gm.scroller.ScrollPosition, 1);
        f.Click("backButton");
        Assert.False(f.Active("endWindow"));
    }

    [Fact]
    public void Opening_the_list_twice_in_a_row_leaves_one_list_and_one_jump()
    {
        var f = new MenuFixture(seed: s => s.SetInt("Tournament", 17));
        // Calls the handler directly, since the play button is hidden once the list is open.
        f.Gm.OnPlayClick();
        f.Seconds(0.3f);
        f.Gm.OnPlayClick();
        f.Seconds(0.3f);
        // Now 0.6 seconds after the first call but 0.3 after the second: the second call has
        // replaced the first wait. The next check, 0.6 seconds after the second call, finds the
        // one jump running.
        Assert.False(f.Gm.scroller!.IsTweening);
        f.Seconds(0.3f);
        Assert.True(f.Gm.scroller.IsTweening);
        f.Seconds(1.2f);
        Assert.Equal(f.Gm.scroller.GetJumpPosition(20, 0, 0, false), f.Gm.scroller.ScrollPosition, 1);
        // Still 45 and not 90: opening again rebuilds the items and does not append to them.
        Assert.Equal(45, f.Gm._data.Count);
        Assert.Equal(2, f.Count("Play!"));
        Assert.Equal(0, f.World.Log.ExceptionCount);
    }

    [Fact]
    public void Reopening_the_list_while_it_glides_starts_again_from_the_top_and_lands_once()
    {
        var f = new MenuFixture(seed: s => s.SetInt("Tournament", 30));
        f.Click("playButton");
        // Falls inside the glide, which starts at about 0.5 seconds, so Escape closes the list
        // while it moves.
        f.Seconds(0.9f);
        Scroller list = f.Gm.scroller!;
        Assert.True(list.IsTweening);
        f.Key("Escape");
        f.Click("playButton");
        Assert.False(list.IsTweening);
        Assert.Equal(0f, list.ScrollPosition);
        f.Seconds(1.7f);
        Assert.False(list.IsTweening);
        Assert.Equal(list.GetJumpPosition(GameManager.JumpTarget(30), 0, 0, false), list.ScrollPosition, 1);
        var current = (CellViewRow)list.GetCellViewAtDataIndex(GameManager.JumpTarget(30))!;
        Assert.Equal(CellViewRow.RowState.Current, current.rowState);
        Assert.Equal("Miami Open", current.userNameText!.text);
    }

    [Fact]
    public void A_double_click_on_play_opens_the_list_without_pressing_the_row_beneath()
    {
        // with Silver Cup current, its row opens under a spot of the play button
        var f = new MenuFixture(seed: s => s.SetInt("Tournament", 1));
        Rect play = f.World.Find("playButton")!.GetComponent<RectTransform>()!.rect;
        // The row's rectangle exists only while the list is open, so the list is opened once to
        // measure it and closed again before the real clicks.
        f.Gm.OnPlayClick();
        f.Step(2);
        Rect row = f.World.Find("[Row] Silver Cup")!.GetComponent<RectTransform>()!.rect;
        f.Gm.OnCupListBack();
        f.Step(2);
        // Intersects the two rectangles and clicks the middle of the overlap, a point that hits
        // the button while the menu shows and the row once the list shows.
        float x0 = MathF.Max(play.x, row.x), x1 = MathF.Min(play.xMax, row.xMax);
        float y0 = MathF.Max(play.y, row.y), y1 = MathF.Min(play.yMax, row.yMax);
        Assert.True(x1 > x0 && y1 > y0, "the row does not open under the play button");
        System.Numerics.Vector2 p = f.World.Ui.CanvasToScreen(new((x0 + x1) * 0.5f, (y0 + y1) * 0.5f));
        f.ClickAt(p.X, p.Y);
        Assert.True(f.Active("cupList"));
        f.ClickAt(p.X, p.Y);
        Assert.False(f.World.Log.Contains("OnItemClick"));
        Assert.True(f.Active("cupList"));
        // After the wait the same row does take a press, which proves that the second click was
        // held back by its timing and not by a locked row.
        f.Seconds(1.8f);
        f.Click("[Row] Silver Cup");
        Assert.Contains("StartGame", f.World.Log.Lines);
    }

    [Theory]
    [InlineData(0, "cup bronze")]
    [InlineData(4, "cup silver")]
    [InlineData(35, "cup gold")]
    public void The_trophy_shows_the_cup_of_the_saved_tournament(int saved, string shown)
    {
        var f = new MenuFixture(seed: s => s.SetInt("Tournament", saved));
        f.Click("playButton");
        Cup cup = f.World.FindObjectOfType<Cup>()!;
        // Comparing the whole filtered sequence also fails when a second cup is left active.
        Assert.Equal(new[] { shown }, cup.cups.Where(c => c.activeSelf).Select(c => c.name));
    }
}
