namespace Courtside.Engine;

public sealed class Text : Graphic
{
    public string text = "";
    public float fontSize = 36;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool bold;
    public bool shadow;
    public Color shadowColor = new(0, 0, 0, 0.55f);
    public Color outlineColor = Color.Clear;
    /// <summary>Wraps onto several lines within the rect's width.</summary>
    public bool wrap;
}
