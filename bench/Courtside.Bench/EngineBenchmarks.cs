/*
 * Builds four separate worlds (empty, physics, behaviours, UI) so that the cost of one engine part
 * shows apart from the others. Setup must run before any benchmark method, since it fills the
 * world fields and carries the worlds past their first frames. The frame benchmarks go through
 * World.Step, while the physics and layout ones call their subsystem directly and so leave the
 * rest of the frame out. Nothing is rebuilt between operations: a world carries on from the state
 * the last call left.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Courtside.Engine;

namespace Courtside.Bench;

/// <summary>A behaviour doing what most game behaviours do each frame: read the clock, move a little.</summary>
public sealed class Drifter : Behaviour
{
    public Vector3 step = new(0.001f, 0, 0);
    public int lateCount;

    protected internal override void Update() => transform.localPosition += step * Time.deltaTime;
    /// <summary>
    /// A bare counter, so a thousand of these measure the cost of calling LateUpdate rather than
    /// work done inside it.
    /// </summary>
    protected internal override void LateUpdate() => lateCount++;
}

/// <summary>
/// The engine's hot paths. Each one must allocate nothing per operation once warm: the game runs at
/// hundreds of frames a second headless, and a collection mid-rally is a visible hitch.
/// </summary>
[MemoryDiagnoser]
public class EngineBenchmarks
{
    private World _empty = null!;
    private World _physics = null!;
    private World _behaviours = null!;
    private World _ui = null!;

    [GlobalSetup]
    public void Setup()
    {
        _empty = new World(new MemoryStore(), 1);
        _physics = BuildPhysics();
        _behaviours = BuildBehaviours();
        _ui = BuildUi();
        // 240 steps of 1/60 s are four simulated seconds, so that first-frame work is over before
        // anything is measured.
        for (int i = 0; i < 240; i++)
        {
            _empty.Step(1f / 60);
            _physics.Step(1f / 60);
            _behaviours.Step(1f / 60);
            _ui.Step(1f / 60);
        }
    }

    /// <summary>100 balls flying and bouncing inside a closed box, with a few trigger volumes.</summary>
    private static World BuildPhysics()
    {
        var w = new World(new MemoryStore(), 7);
        w.Physics.gravity = Vector3.Zero;
        var wall = new PhysicsMaterial(1f, 0f);
        void Wall(Vector3 at, Vector3 size)
        {
            GameObject go = w.CreateObject("wall");
            go.transform.position = at;
            BoxCollider c = go.AddComponent<BoxCollider>();
            c.size = size;
            c.material = wall;
        }
        // The walls are 1 thick and centred half a unit outside the room, so the inner faces
        // enclose 20 x 10 x 20 (the floor's top is at y = 0, the ceiling's underside at y = 10).
        // They overlap at the edges to leave no gap. Balls start at least 1 unit from any face.
        Wall(new Vector3(0, -0.5f, 0), new Vector3(22, 1, 22));
        Wall(new Vector3(0, 10.5f, 0), new Vector3(22, 1, 22));
        Wall(new Vector3(-10.5f, 5, 0), new Vector3(1, 12, 22));
        Wall(new Vector3(10.5f, 5, 0), new Vector3(1, 12, 22));
        Wall(new Vector3(0, 5, -10.5f), new Vector3(22, 12, 1));
        Wall(new Vector3(0, 5, 10.5f), new Vector3(22, 12, 1));
        for (int i = 0; i < 10; i++)
        {
            GameObject zone = w.CreateObject("zone");
            // The ten zones stand in a row from x = -8 to x = 8.2, 1 wide with gaps of 0.8,
            // reaching from y = 0 to y = 4. As triggers they are there to be passed through.
            zone.transform.position = new Vector3(-8 + i * 1.8f, 2, 0);
            BoxCollider c = zone.AddComponent<BoxCollider>();
            c.size = new Vector3(1, 4, 0.05f);
            c.isTrigger = true;
        }
        for (int i = 0; i < 100; i++)
        {
            GameObject ball = w.CreateObject("ball");
            ball.transform.position = new Vector3(w.Random.Range(-9f, 9f), w.Random.Range(1f, 9f), w.Random.Range(-9f, 9f));
            Rigidbody rb = ball.AddComponent<Rigidbody>();
            rb.velocity = new Vector3(w.Random.Range(-8f, 8f), w.Random.Range(-8f, 8f), w.Random.Range(-8f, 8f));
            SphereCollider c = ball.AddComponent<SphereCollider>();
            c.radius = 0.1f;
            c.material = wall;
        }
        return w;
    }

    private static World BuildBehaviours()
    {
        var w = new World(new MemoryStore(), 3);
        w.Build(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                GameObject root = w.CreateObject("group");
                // 100 groups of 10 items give the 1000 behaviours the benchmark is named for.
                for (int k = 0; k < 10; k++) w.CreateObject("item", root.transform).AddComponent<Drifter>();
            }
        });
        return w;
    }

    /// <summary>A column of 100 cells (image, title, score, button) inside a masked panel.</summary>
    private static World BuildUi()
    {
        var w = new World(new MemoryStore(), 5);
        GameObject canvas = w.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        RectTransform root = canvas.AddComponent<RectTransform>().Stretch();
        GameObject list = w.CreateObject("list", root.transform);
        list.AddComponent<RectTransform>().Stretch(200, 100, 200, 100);
        list.AddComponent<RectMask>();
        list.AddComponent<CanvasGroup>();
        for (int i = 0; i < 100; i++)
        {
            GameObject cell = w.CreateObject("cell", list.transform);
            RectTransform rt = cell.AddComponent<RectTransform>();
            rt.anchorMin = new Vector2(0, 0);
            rt.anchorMax = new Vector2(1, 0);
            rt.pivot = new Vector2(0.5f, 0);
            rt.sizeDelta = new Vector2(0, 120);
            // Cells are 120 high at a pitch of 130, which leaves a gap of 10; cell 99 starts at
            // 12870, so the column is 12990 units tall.
            rt.anchoredPosition = new Vector2(0, i * 130);
            Image bg = cell.AddComponent<Image>();
            bg.raycastTarget = true;
            cell.AddComponent<Button>();
            GameObject title = w.CreateObject("title", cell.transform);
            title.AddComponent<RectTransform>().Anchor(0, 0.5f, 0, 0.5f, 600, 60, 24, 0);
            title.AddComponent<Text>().text = "Tournament " + i;
            GameObject score = w.CreateObject("score", cell.transform);
            score.AddComponent<RectTransform>().Anchor(1, 0.5f, 1, 0.5f, 200, 60, -24, 0);
            score.AddComponent<Text>().text = (i * 100).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        // a finger held on the list: hover, hit tests and drags run every frame
        w.Input.FeedPointerDown(640, 400);
        return w;
    }

    [Benchmark(Description = "frame with nothing happening")]
    public void EmptyFrame() => _empty.Step(1f / 60);

    /// <summary>
    /// Half of a 1/60 s frame's time, stepped on the physics system alone.
    /// </summary>
    [Benchmark(Description = "physics step, 100 moving bodies")]
    public void PhysicsStep() => _physics.Physics.Step(1f / 120);

    [Benchmark(Description = "frame of 1000 behaviours")]
    public void BehaviourFrame() => _behaviours.Step(1f / 60);

    [Benchmark(Description = "UI layout of a 100-cell column")]
    public void UiLayout() => _ui.Ui.Layout(1280, 720);

    [Benchmark(Description = "UI frame of a 100-cell column, finger held")]
    public void UiFrame()
    {
        // The low three bits of the frame count move the held finger through x = 640 to 647 and
        // back to 640, so the pointer keeps moving without wandering off the list.
        _ui.Input.FeedPointerMove(640 + (_ui.Time.frameCount & 7), 400);
        _ui.Step(1f / 60);
    }
}
