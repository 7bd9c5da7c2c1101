using Courtside.Engine;

namespace Courtside.Game.Presentation;

/// <summary>One tier of serve praise: its phrases, its colour, and the fill it needs to beat.</summary>
public sealed class TextState
{
    public List<string> texts = new();
    public Color color = Color.White;
    /// <summary>A fill must be above this (strictly) to earn the tier.</summary>
    public float min;

    public TextState() { }

    public TextState(float min, Color color, params string[] texts)
    {
        this.min = min;
        this.color = color;
        this.texts = new List<string>(texts);
    }
}
