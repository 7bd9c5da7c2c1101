/*
 * Gives the engine tests a repeatable world, ready-made bodies and a journal of callbacks to
 * compare with. A test takes a world from NewWorld, places balls and boxes in it, attaches
 * recorders that may share one list, steps the world and then checks the list. Because the
 * recorders append to the list they are handed, callbacks from several objects stand in it in the
 * order they ran, and the labels tell them apart.
 */
using System.Collections;
using System.Numerics;
using Courtside.Engine;

namespace Courtside.Tests.Engine;

/// <summary>Writes every callback it gets into a shared journal, tagged with its own label.</summary>
internal sealed class Recorder : Behaviour
{
    public List<string> journal = new();
    public string label = "";
    /// <summary>
    /// Start reads this, so it has to be set before the recorder's Start runs; null starts no
    /// sequence.
    /// </summary>
    public Func<IEnumerator>? routineAtStart;
    public Action? onUpdate;

    /// <summary>
    /// An empty label writes the bare callback name, such as "Update"; the label "reach" gives
    /// "reach.Trigger:ball".
    /// </summary>
    private void Note(string what) => journal.Add(label.Length == 0 ? what : label + "." + what);

    protected override void Awake() => Note("Awake");
    protected override void Start()
    {
        Note("Start");
        if (routineAtStart != null) StartSequence(routineAtStart());
    }
    /// <summary>
    /// The note comes before the hook, so whatever onUpdate writes to the same journal follows its
    /// "Update" entry.
    /// </summary>
    protected override void Update() { Note("Update"); onUpdate?.Invoke(); }
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnEnable() => Note("OnEnable");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
    protected override void OnTriggerEnter(Collider other) => Note("Trigger:" + other.name);
    protected override void OnTriggerExit(Collider other) => Note("TriggerExit:" + other.name);
    /// <summary>
    /// Collisions are noted by tag but triggers by object name, hence "Collision:Ground" beside
    /// "Trigger:ball" in the expected journals.
    /// </summary>
    protected override void OnCollisionEnter(Collision collision) => Note("Collision:" + collision.tag);

    public void Ping() => Note("Ping");
    public void Boom() => throw new InvalidOperationException("boom");
}

internal static class Fixture
{
    public const float Frame = 1f / 60f;

    public static World NewWorld()
    {
        // The fixed seed makes the world's random draws repeat from run to run.
        var w = new World(new MemoryStore(), seed: 1234);
        w.Log.Capture = true;
        return w;
    }

    public static void Frames(this World w, int n, float dt = Frame)
    {
        for (int i = 0; i < n; i++) w.Step(dt);
    }

    /// <summary>Steps until the condition holds, at most maxFrames; returns the frames taken or -1.</summary>
    public static int StepUntil(this World w, Func<bool> condition, int maxFrames = 600, float dt = Frame)
    {
        // The condition is tested only after a step, so the result is at least 1 even if it held
        // beforehand; with maxFrames at 0 nothing is stepped and -1 comes back.
        for (int i = 1; i <= maxFrames; i++)
        {
            w.Step(dt);
            if (condition()) return i;
        }
        return -1;
    }

    /// <summary>Only the physics reports of a journal.</summary>
    public static string[] Contacts(this List<string> journal) =>
        journal.Where(s => s.Contains("Trigger", StringComparison.Ordinal) || s.Contains("Collision", StringComparison.Ordinal)).ToArray();

    public static Recorder AddRecorder(this GameObject go, List<string> journal, string label = "")
    {
        Recorder r = go.AddComponent<Recorder>();
        // The shared journal and label arrive after AddComponent has returned; anything noted
        // during that call lands unlabelled in the recorder's own first list.
        r.journal = journal;
        r.label = label;
        return r;
    }

    /// <summary>
    /// Gravity and the kinematic flag keep their defaults, so a ball falls unless the test changes
    /// its body.
    /// </summary>
    public static (GameObject go, Rigidbody body, SphereCollider col) Ball(World w, Vector3 at, float radius = 0.1f, string name = "ball")
    {
        GameObject go = w.CreateObject(name);
        go.tag = "Ball";
        go.transform.position = at;
        Rigidbody rb = go.AddComponent<Rigidbody>();
        SphereCollider c = go.AddComponent<SphereCollider>();
        c.radius = radius;
        return (go, rb, c);
    }

    /// <summary>
    /// The box gets a collider but no body. Size is the full extent around the centre: height 1 at
    /// y = -0.5 puts the top face at y = 0.
    /// </summary>
    public static (GameObject go, BoxCollider col) Box(World w, string name, Vector3 at, Vector3 size, bool trigger = false, string tag = "Untagged")
    {
        GameObject go = w.CreateObject(name);
        go.tag = tag;
        go.transform.position = at;
        BoxCollider c = go.AddComponent<BoxCollider>();
        c.size = size;
        c.isTrigger = trigger;
        return (go, c);
    }
}
