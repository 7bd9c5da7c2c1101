using Courtside.Engine;

namespace Courtside.Game.Tournament.Results;

/// <summary>Confetti over the stage after a win, nothing after a loss; decided once the result is known.</summary>
public sealed class StageEffects : Behaviour
{
    public DanceScene? dance;
    public List<ParticleSystem> confetti = new();

    private bool _done;

    protected override void Update()
    {
        if (_done || dance == null || dance.State != BehaviourState.Started) return;
        _done = true;
        foreach (ParticleSystem p in confetti)
        {
            if (dance.won) p.Play();
            else p.Stop();
        }
    }
}
