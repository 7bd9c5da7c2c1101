namespace Courtside.Engine;

/// <summary>
/// The game-side brain of an animator: declares its parameter names and turns parameters into
/// motion each frame (a run cycle, a racket swing, a panel that fades and pops). Triggers stay set
/// until the controller consumes them with <see cref="Animator.ConsumeTrigger"/>.
/// </summary>
public abstract class AnimatorController
{
    private readonly Dictionary<string, AnimatorParameterType> _declared = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, AnimatorParameterType> Parameters => _declared;

    protected void Declare(string name, AnimatorParameterType type) => _declared[name] = type;

    /// <summary>Called once when the animator gets this controller.</summary>
    public virtual void Bind(Animator animator) { }

    /// <summary>Advances the motion by dt seconds (already scaled by the animator's speed).</summary>
    public abstract void Evaluate(Animator animator, float dt);

    /// <summary>
    /// Advances by dt while nobody sees the result: a controller that can keep its clocks without
    /// moving the transforms overrides this, and takes its full pose again at the next Evaluate.
    /// </summary>
    public virtual void EvaluateCulled(Animator animator, float dt) => Evaluate(animator, dt);

    /// <summary>
    /// Advances by dt before a parameter changes, for a controller that was asleep: what is seen is
    /// posed at the next Evaluate, so a controller may only move its clocks here (the default
    /// evaluates).
    /// </summary>
    public virtual void CatchUp(Animator animator, float dt) => Evaluate(animator, dt);
}
