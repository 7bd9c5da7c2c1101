namespace Courtside.Engine;

public sealed class AnimationSystem
{
    private readonly List<Animator> _animators = new();

    public int Count => _animators.Count;

    internal void Add(Animator a) => _animators.Add(a);
    internal void Remove(Animator a) => _animators.Remove(a);

    internal void Tick(float scaledDt, float unscaledDt, Log log)
    {
        for (int i = 0; i < _animators.Count; i++)
        {
            Animator a = _animators[i];
            // removal takes an animator off this list; the flag covers the rest of its last frame
            if (a.Removed) continue;
            try { a.Tick(scaledDt, unscaledDt); }
            catch (Exception ex) { log.Exception(ex, $"Animator on '{a.gameObject.name}'"); }
        }
    }
}
