/*
 * Tests the recycling list from its data source to the pointer, wheel and keys. The nested Fixture
 * owns a world with an 800 high list in a 1080 high window and acts as the list's data source, so
 * the list calls back into it for row count, heights and filled views. A test changes Sizes or the
 * scroll position, reloads if the data changed, steps the world, and then reads the rows through
 * Shown. Rows are 200 high unless told otherwise, which the expected numbers depend on.
 */
using Courtside.Engine;
using Xunit;

namespace Courtside.Tests.Engine.Scroller;

public sealed class ScrollerTests
{
    private sealed class TestCell : ScrollerCellView
    {
        /// <summary>
        /// Starts at -1, which is no row, so a view that is shown without being filled fails the
        /// check in Shown.
        /// </summary>
        public int filledWith = -1;
        public Button button = null!;
    }

    /// <summary>A 600x800 list in the middle of a 1920x1080 window, cells of the given heights.</summary>
    private sealed class Fixture : IScrollerDataSource
    {
        public readonly World World = new();
        public readonly Courtside.Engine.Scroller List;
        public readonly Template CellTemplate;
        /// <summary>
        /// The row heights, and by their count the number of rows. The tests call ReloadData after
        /// changing them.
        /// </summary>
        public readonly List<float> Sizes = new();
        public readonly List<int> Clicks = new();
        /// <summary>
        /// Counts views built by the template, not views handed out, so recycling leaves it
        /// unchanged.
        /// </summary>
        public int Created;
        /// <summary>Rows take no presses (and so no keyboard focus).</summary>
        public bool Locked;

        /// <summary>
        /// Builds the canvas and the list, then the cell template, and sets Delegate after both,
        /// because GetCellView needs the template. The closing step gives the list a frame before a
        /// test touches it.
        /// </summary>
        public Fixture(int count, float size = 200f)
        {
            for (int i = 0; i < count; i++) Sizes.Add(size);
            World.Input.screenWidth = 1920;
            World.Input.screenHeight = 1080;
            // A readonly field cannot be assigned inside a lambda, so the scroller passes through
            // this local.
            Courtside.Engine.Scroller? list = null;
            World.Build(() =>
            {
                GameObject canvas = World.CreateObject("Canvas");
                canvas.AddComponent<Canvas>();
                canvas.AddComponent<RectTransform>().Stretch();
                GameObject view = World.CreateObject("List", canvas.transform);
                view.AddComponent<RectTransform>().Anchor(0.5f, 0.5f, 0.5f, 0.5f, 600, 800);
                list = view.AddComponent<Courtside.Engine.Scroller>();
            });
            List = list!;
            CellTemplate = new Template("Cell", w =>
            {
                Created++;
                GameObject root = w.CreateObject("Cell");
                root.AddComponent<RectTransform>();
                TestCell cell = root.AddComponent<TestCell>();
                GameObject b = w.CreateObject("Button", root.transform);
                b.AddComponent<RectTransform>().Stretch(10, 10, 10, 10);
                b.AddComponent<Image>().raycastTarget = true;
                cell.button = b.AddComponent<Button>();
                // Reads filledWith at the time of the click, so a recycled view reports the row it
                // shows now.
                cell.button.AddListener(() => Clicks.Add(cell.filledWith));
                return root;
            });
            List.Delegate = this;
            Step();
        }

        public int GetNumberOfCells(Courtside.Engine.Scroller scroller) => Sizes.Count;
        public float GetCellViewSize(Courtside.Engine.Scroller scroller, int dataIndex) => Sizes[dataIndex];

        /// <summary>
        /// Called by the list for a row coming into view. The view may have served another row
        /// before, so whatever depends on the row or on Locked is set again here.
        /// </summary>
        public ScrollerCellView GetCellView(Courtside.Engine.Scroller scroller, int dataIndex, int cellIndex)
        {
            var cell = (TestCell)scroller.GetCellView(CellTemplate);
            cell.filledWith = dataIndex;
            cell.button.interactable = !Locked;
            return cell;
        }

        public void Step(int frames = 1)
        {
            for (int i = 0; i < frames; i++) World.Step(1f / 60f);
        }

        /// <summary>
        /// Lists the data indices of the active views in their order, and on the way checks that
        /// each was filled for the index the list gives it.
        /// </summary>
        public int[] Shown()
        {
            var shown = new List<int>();
            foreach (ScrollerCellView v in List.ActiveCellViews)
            {
                Assert.Equal(v.dataIndex, ((TestCell)v).filledWith);
                shown.Add(v.dataIndex);
            }
            return shown.ToArray();
        }

        /// <summary>Screen point (window pixels) at a height inside the list's viewport.</summary>
        public (float x, float y) InList(float fromTop) => (960f, 140f + fromTop);
    }

    [Fact]
    public void Only_cells_in_view_are_shown_and_scrolling_recycles_them()
    {
        var f = new Fixture(40);
        f.List.ReloadData();
        f.Step();
        // Rows 0 to 3 fill 0 to 800 exactly; row 4 starts at 800 and is not in view yet.
        Assert.Equal(new[] { 0, 1, 2, 3 }, f.Shown());
        Assert.Equal(40 * 200 - 800, f.List.ScrollSize);

        // half a cell down: a fifth cell peeks in at the bottom
        f.List.ScrollPosition = 100;
        f.Step();
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, f.Shown());

        int createdBefore = f.Created;
        // The last stop is 7150, where the view reaches down to 7950 and so into row 39, which
        // starts at 7800.
        for (float p = 100; p <= f.List.ScrollSize; p += 150)
        {
            f.List.ScrollPosition = p;
            f.Step();
            int[] shown = f.Shown();
            Assert.Equal(Enumerable.Range(shown[0], shown.Length), shown);
            // An 800 view holds four whole rows, or three whole ones and two cut ones, so five is
            // the most.
            Assert.True(shown.Length <= 5);
        }
        Assert.True(f.Created - createdBefore <= 1, $"scrolling created {f.Created - createdBefore} new views");
        Assert.Equal(39, f.Shown()[^1]);
        // a parked view catches nothing and is out of the viewport
        foreach (Transform child in f.List.Content.transform.children)
        {
            var v = child.gameObject.GetComponent<TestCell>()!;
            if (!v.active) Assert.False(f.World.Ui.GroupsAllow(v.button));
        }
    }

    [Fact]
    public void Reload_scrolls_to_the_given_factor_and_fills_views_again()
    {
        var f = new Fixture(10);
        f.List.ReloadData(1f);
        f.Step();
        // Factor 1 means the bottom: 10 * 200 - 800 = 1200, which puts row 6 at the top.
        Assert.Equal(f.List.ScrollSize, f.List.ScrollPosition);
        Assert.Equal(new[] { 6, 7, 8, 9 }, f.Shown());

        f.Sizes.RemoveRange(3, 7);
        f.List.ReloadData(1f);
        f.Step();
        // Three rows make 600, less than the view, so the scroll range is 0 and not -200.
        Assert.Equal(0, f.List.ScrollSize);
        Assert.Equal(new[] { 0, 1, 2 }, f.Shown());
    }

    [Theory]
    // index, scrollerOffset, cellOffset, expected position (spacing 10, cells 200, viewport 800)
    [InlineData(0, 0f, 0f, 0f)]
    [InlineData(5, 0f, 0f, 1040f)]      // top of cell 5 minus the gap above it
    [InlineData(5, 0.5f, 0.5f, 745f)]   // middle of the cell (gap included) in the middle of the view
    [InlineData(29, 0f, 0f, 5490f)]     // clamped at the bottom of a 6290 list
    public void Jump_targets_follow_the_offsets_and_stay_in_range(int index, float scrollerOffset, float cellOffset, float expected)
    {
        var f = new Fixture(30);
        f.List.spacing = 10;
        f.List.ReloadData();
        f.Step();
        // With gaps, row 5 starts at 5 * 210 = 1050, or 1040 with the gap above it. Its middle is
        // 1040 + 105 = 1145, and taking off half the view, 400, gives 745. Row 29 would want 6080,
        // but 6290 - 800 = 5490 is the end.
        f.List.JumpToDataIndex(index, scrollerOffset, cellOffset);
        // Read before the next step: a jump without a tween moves the list at once.
        Assert.Equal(expected, f.List.ScrollPosition, 3);
        f.Step();
        Assert.Contains(index, f.Shown());
    }

    [Fact]
    public void An_eased_jump_arrives_on_time_and_a_replaced_one_never_completes()
    {
        var f = new Fixture(30);
        f.List.ReloadData();
        f.Step();
        int firstDone = 0, secondDone = 0;
        f.List.JumpToDataIndex(10, tweenType: TweenType.EaseInOutCubic, tweenTime: 1f, jumpComplete: () => firstDone++);
        f.Step(30);
        Assert.True(f.List.IsTweening);
        Assert.InRange(f.List.ScrollPosition, 900f, 1100f); // the middle of an in-out curve is half way
        f.List.JumpToDataIndex(20, tweenType: TweenType.EaseInOutCubic, tweenTime: 1f, jumpComplete: () => secondDone++);
        // One second is 60 frames; the extra one allows for rounding. The target is 20 * 200 =
        // 4000.
        f.Step(61);
        Assert.False(f.List.IsTweening);
        Assert.Equal(4000f, f.List.ScrollPosition, 3);
        Assert.Equal((0, 1), (firstDone, secondDone));
        Assert.Equal(20, f.Shown()[0]);

        // a reload drops a running jump
        f.List.JumpToDataIndex(0, tweenType: TweenType.Linear, tweenTime: 1f, jumpComplete: () => firstDone++);
        f.List.ReloadData();
        // Outlasts the one-second jump, so a completion that had survived the reload would have
        // shown up.
        f.Step(70);
        Assert.Equal(0, firstDone);
        Assert.Equal(0f, f.List.ScrollPosition);
    }

    [Fact]
    public void The_wheel_scrolls_over_a_cell_and_stops_at_the_ends()
    {
        var f = new Fixture(8);
        f.List.ReloadData();
        f.Step();
        (float x, float y) = f.InList(100);
        f.World.Input.FeedPointerMove(x, y);
        // Negative notches move the list down. The scroll glides, so 40 frames pass before the
        // position is read.
        f.World.Input.FeedScroll(-2);
        f.Step(40);
        Assert.Equal(2 * f.List.wheelStep, f.List.ScrollPosition, 1);
        // Far more than the 8 * 200 - 800 = 800 there is to scroll, so the list must stop at its
        // end.
        f.World.Input.FeedScroll(-50);
        f.Step(40);
        Assert.Equal(f.List.ScrollSize, f.List.ScrollPosition, 1);
        f.World.Input.FeedScroll(80);
        f.Step(40);
        Assert.Equal(0f, f.List.ScrollPosition, 1);

        // outside the list the wheel does nothing
        f.World.Input.FeedPointerMove(100, 100);
        f.World.Input.FeedScroll(-2);
        f.Step(40);
        Assert.Equal(0f, f.List.ScrollPosition);
    }

    [Fact]
    public void Keys_glide_the_list_by_a_notch_a_page_or_to_either_end()
    {
        // rows that could take the focus would have the arrows move it instead
        var f = new Fixture(30) { Locked = true };
        f.List.ReloadData();
        f.Step();
        void Press(string key) { f.World.Input.FeedKeyDown(key); f.World.Input.FeedKeyUp(key); f.Step(40); }
        Press("Down");
        Assert.Equal(f.List.wheelStep, f.List.ScrollPosition, 1);
        Press("PageDown");
        // A page is 720 here, a tenth less than the 800 view.
        Assert.Equal(f.List.wheelStep + 720f, f.List.ScrollPosition, 1);
        Press("End");
        Assert.Equal(f.List.ScrollSize, f.List.ScrollPosition, 1);
        Press("Up");
        Assert.Equal(f.List.ScrollSize - f.List.wheelStep, f.List.ScrollPosition, 1);
        Press("Home");
        Assert.Equal(0f, f.List.ScrollPosition, 1);
    }

    [Fact]
    public void Dragging_a_row_scrolls_without_clicking_it_and_a_tap_still_clicks()
    {
        var f = new Fixture(20);
        f.List.ReloadData();
        f.Step();
        (float x, float y) = f.InList(300); // on cell 1
        f.World.Input.FeedPointerDown(x, y);
        f.Step();
        // Moves up 300 pixels in ten steps, one a frame, so the list sees a drag and not a single
        // leap.
        for (int i = 1; i <= 10; i++)
        {
            f.World.Input.FeedPointerMove(x, y - 30 * i);
            f.Step();
        }
        Assert.True(f.List.IsDragging);
        f.World.Input.FeedPointerUp(x, y - 300);
        f.Step();
        Assert.Empty(f.Clicks);
        float released = f.List.ScrollPosition;
        Assert.InRange(released, 250f, 300f); // the threshold's worth is not scrolled
        f.Step(120);
        Assert.True(f.List.ScrollPosition >= released); // the fling carries on, then stops
        Assert.False(f.List.IsDragging);

        float settled = f.List.ScrollPosition;
        // The fling's end is not known beforehand, so the row 300 below the view's top is worked
        // out. If it settled at 500, that is row 800 / 200 = 4, whose middle lies 4 * 200 + 100 -
        // 500 = 400 down the view.
        int under = (int)((settled + 300) / 200);
        (x, y) = f.InList(under * 200 + 100 - settled);
        f.World.Input.FeedPointerDown(x, y);
        f.Step();
        f.World.Input.FeedPointerUp(x, y);
        f.Step();
        // A single entry: the tap clicked and the drag before it did not.
        Assert.Equal(new[] { under }, f.Clicks);
    }

    [Fact]
    public void A_drag_past_the_top_pulls_elastically_and_springs_back()
    {
        var f = new Fixture(20);
        f.List.ReloadData();
        f.Step();
        (float x, float y) = f.InList(100);
        f.World.Input.FeedPointerDown(x, y);
        f.Step();
        for (int i = 1; i <= 20; i++)
        {
            f.World.Input.FeedPointerMove(x, y + 40 * i);
            f.Step();
        }
        // The pointer travels 800 down, but the overshoot, a negative position, stays within a
        // share of the view's height.
        Assert.InRange(f.List.ScrollPosition, -f.List.ViewportSize * f.List.elasticLimit, -1f);
        Assert.Equal(0, f.Shown()[0]);
        f.World.Input.FeedPointerUp(x, y + 800);
        f.Step(60);
        Assert.Equal(0f, f.List.ScrollPosition);
    }
}
