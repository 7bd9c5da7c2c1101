namespace Courtside.Engine;

/// <summary>The engine's own actions: moving the focus through a screen, confirming, going back.</summary>
public static class UiActions
{
    public const string Up = "MenuUp";
    public const string Down = "MenuDown";
    public const string Left = "MenuLeft";
    public const string Right = "MenuRight";
    public const string Confirm = "Confirm";
    public const string Back = "Back";
}
