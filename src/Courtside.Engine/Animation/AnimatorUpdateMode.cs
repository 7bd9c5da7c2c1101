/*
 * Selects whether Animator.Tick advances by scaled or unscaled frame time.
 */
namespace Courtside.Engine;

public enum AnimatorUpdateMode { Normal, UnscaledTime }
