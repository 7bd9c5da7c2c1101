using BenchmarkDotNet.Attributes;
using Courtside.Engine;
using Courtside.Game;
using Courtside.Game.Match;

namespace Courtside.Bench;

/// <summary>A plain cell: a card and a label, refilled with its item's text.</summary>
public sealed class BenchCell : ScrollerCellView
{
    public Text label = null!;
}

/// <summary>
/// The recycling list once its pool is warm: idle, wheel-scrolled, dragged with the pointer held,
/// and the game's own tournament list scrolled end to end. The list itself should allocate nothing
/// per frame in any of them.
/// </summary>
[MemoryDiagnoser]
public class ScrollerBenchmarks : IScrollerDataSource
{
    private World _world = null!;
    private Scroller _list = null!;
    private Template _cell = null!;
    private string[] _texts = null!;
    private World _game = null!;
    private Scroller _tournaments = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _texts = Enumerable.Range(0, 1000).Select(i => "Cell " + i).ToArray();
        _world = new World(new MemoryStore(), 1);
        _world.Input.screenWidth = 1920;
        _world.Input.screenHeight = 1080;
        _world.Build(() =>
        {
            GameObject canvas = _world.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<RectTransform>().Stretch();
            GameObject view = _world.CreateObject("List", canvas.transform);
            view.AddComponent<RectTransform>().Anchor(0.5f, 0.5f, 0.5f, 0.5f, 600, 800);
            _list = view.AddComponent<Scroller>();
        });
        _cell = new Template("cell", w =>
        {
            GameObject root = w.CreateObject("cell");
            root.AddComponent<RectTransform>();
            BenchCell c = root.AddComponent<BenchCell>();
            GameObject card = w.CreateObject("card", root.transform);
            card.AddComponent<RectTransform>().Stretch(8, 8, 8, 8);
            card.AddComponent<Image>().raycastTarget = true;
            card.AddComponent<Button>();
            GameObject text = w.CreateObject("label", card.transform);
            text.AddComponent<RectTransform>().Stretch();
            c.label = text.AddComponent<Text>();
            return root;
        });
        _list.Delegate = this;
        _list.ReloadData();
        // warm the pool over the whole range once
        for (float p = 0; p <= _list.ScrollSize; p += 37) { _list.ScrollPosition = p; _world.Step(1f / 60); }
        _list.ScrollPosition = _list.ScrollSize / 2;
        for (int i = 0; i < 120; i++) _world.Step(1f / 60);

        _game = GameApp.CreateWorld(new MemoryStore(), 1);
        _game.Input.screenWidth = 1920;
        _game.Input.screenHeight = 1080;
        _game.Scenes.LoadImmediately(1);
        for (int i = 0; i < 5; i++) _game.Step(1f / 60);
        GameManager gm = _game.FindObjectOfType<GameManager>()!;
        gm.OnPlayClick();
        gm.CancelInvoke();
        _tournaments = gm.scroller!;
        for (int pass = 0; pass < 2; pass++)
            for (float p = 0; p <= _tournaments.ScrollSize; p += 23) { _tournaments.ScrollPosition = p; _game.Step(1f / 60); }
    }

    public int GetNumberOfCells(Scroller scroller) => _texts.Length;
    public float GetCellViewSize(Scroller scroller, int dataIndex) => dataIndex % 5 == 0 ? 70 : 160;

    public ScrollerCellView GetCellView(Scroller scroller, int dataIndex, int cellIndex)
    {
        var c = (BenchCell)scroller.GetCellView(_cell);
        c.label.text = _texts[dataIndex];
        return c;
    }

    [Benchmark]
    public void IdleFrame() => _world.Step(1f / 60);

    /// <summary>One wheel notch a frame, down for a stretch and back up, over the middle of the list.</summary>
    [Benchmark]
    public void WheelFrame()
    {
        _world.Input.FeedPointerMove(960, 540);
        _world.Input.FeedScroll((_frame++ / 200) % 2 == 0 ? -1 : 1);
        _world.Step(1f / 60);
    }

    /// <summary>The pointer held on a row and swept up and down by 600 units.</summary>
    [Benchmark]
    public void DragFrame()
    {
        int f = _frame++ % 120;
        float y = 240 + (f < 60 ? f : 120 - f) * 10;
        if (f == 0) _world.Input.FeedPointerDown(960, y);
        else _world.Input.FeedPointerMove(960, y);
        _world.Step(1f / 60);
    }

    /// <summary>The tournament list swept end to end, every row state coming and going.</summary>
    [Benchmark]
    public void TournamentListFrame()
    {
        float range = _tournaments.ScrollSize;
        int f = _frame++ % 400;
        _tournaments.ScrollPosition = (f < 200 ? f : 400 - f) / 200f * range;
        _game.Step(1f / 60);
    }
}
