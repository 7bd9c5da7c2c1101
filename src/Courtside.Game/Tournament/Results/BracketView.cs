using Courtside.Engine;

namespace Courtside.Game.Tournament.Results;

/// <summary>
/// The bracket's looks around the reveal: a picture pops as it is revealed, the lines leading into a
/// revealed picture light up (gold along the user's own road), and "Tap to continue" pulses once a
/// tap counts.
/// </summary>
public sealed class BracketView : Behaviour
{
    /// <summary>An elbow of lines from one picture into the next round's picture.</summary>
    public sealed class Connector
    {
        public RawImage? from;
        public RawImage? to;
        public readonly List<Image> lines = new();
        public bool userPath;
        internal bool lit;
    }

    public DanceScene? dance;
    public readonly List<Connector> connectors = new();
    public readonly List<RawImage> reveal = new();
    /// <summary>The "?" behind each picture the reveal fills: shown only while it is empty, since a
    /// filled picture covers it.</summary>
    public readonly List<(RawImage picture, GameObject unknown)> unknowns = new();
    public GameObject? tapHint;
    public Color dim = new(1f, 1f, 1f, 0.18f);
    public Color lit = new(1f, 1f, 1f, 0.85f);
    public Color gold = new(1f, 0.82f, 0.25f, 1f);
    public float popTime = 0.35f;

    private readonly List<(RenderTexture? shown, float since)> _state = new();

    protected override void Start()
    {
        foreach (Connector c in connectors) Paint(c, false);
        foreach (RawImage r in reveal) _state.Add((r.texture, 99f));
        tapHint?.SetActive(false);
    }

    protected override void LateUpdate()
    {
        float dt = Time.deltaTime;
        for (int i = 0; i < reveal.Count; i++)
        {
            RawImage r = reveal[i];
            (RenderTexture? shown, float since) = _state[i];
            if (r.texture != shown) { shown = r.texture; since = 0; }
            else since += dt;
            _state[i] = (shown, since);
            RectTransform? rt = r.GetComponent<RectTransform>();
            if (rt != null)
            {
                float u = Math.Clamp(since / popTime, 0f, 1f);
                float scale = shown == null ? 1f : 1f + 0.25f * (1f - u) * (1f - u);
                if (rt.scale != scale) rt.scale = scale;
            }
        }
        for (int i = 0; i < unknowns.Count; i++)
        {
            (RawImage picture, GameObject unknown) = unknowns[i];
            bool empty = picture.texture == null;
            if (unknown.activeSelf != empty) unknown.SetActive(empty);
        }
        for (int i = 0; i < connectors.Count; i++)
        {
            Connector c = connectors[i];
            bool on = c.to != null && c.to.texture != null && c.from != null && c.to.texture == c.from.texture;
            if (on != c.lit) Paint(c, on);
        }
        if (tapHint != null && dance != null)
        {
            bool show = dance.moveIndicator;
            if (tapHint.activeSelf != show) tapHint.SetActive(show);
            if (show && tapHint.GetComponent<CanvasGroup>() is CanvasGroup g) g.alpha = 0.65f + 0.35f * MathF.Sin(Time.unscaledTime * 5f);
        }
    }

    private void Paint(Connector c, bool on)
    {
        c.lit = on;
        Color col = !on ? dim : c.userPath ? gold : lit;
        foreach (Image line in c.lines) line.color = col;
    }
}
