using Courtside.Engine;

namespace Courtside.Game.Presentation.UiAnimation;

/// <summary>
/// Shared plumbing of the controllers that animate a UI element: the element's rect, its fade group
/// and its main graphic, looked up on the animator's object (the group is added when missing).
/// </summary>
public abstract class UiAnimatorController : AnimatorController
{
    protected RectTransform? Rect { get; private set; }
    protected CanvasGroup? Group { get; private set; }
    protected Graphic? Graphic { get; private set; }

    public override void Bind(Animator animator)
    {
        GameObject go = animator.gameObject;
        Rect = go.GetComponent<RectTransform>();
        Group = go.GetComponent<CanvasGroup>() ?? go.AddComponent<CanvasGroup>();
        Graphic = go.GetComponent<Graphic>();
    }

    /// <summary>Sets the fade; a faded-out element stops catching the pointer.</summary>
    protected void SetVisibility(float alpha, bool interactive)
    {
        if (Group == null) return;
        Group.alpha = alpha;
        Group.interactable = interactive;
        Group.blocksRaycasts = interactive;
    }

    protected void SetScale(float s)
    {
        if (Rect != null) Rect.scale = s;
    }
}
