namespace Courtside.Engine;

/// <summary>Easing curves for scripted jumps.</summary>
public enum TweenType
{
    Immediate,
    Linear,
    EaseInQuad,
    EaseOutQuad,
    EaseInOutQuad,
    EaseInCubic,
    EaseOutCubic,
    EaseInOutCubic,
}
