namespace Courtside.Engine;

/// <summary>
/// What an animator does while <see cref="Animator.visible"/> is off: keep moving its transforms,
/// or only advance its clocks and parameters (the controller's <see cref="AnimatorController.EvaluateCulled"/>).
/// </summary>
public enum AnimatorCullingMode { AlwaysAnimate, CullUpdateTransforms }
