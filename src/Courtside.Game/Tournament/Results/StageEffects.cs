using Courtside.Engine;

namespace Courtside.Game.Tournament.Results;

/// <summary>
/// Confetti over the stage after a win, nothing after a loss; decided once the result is known.
/// Once the tournament's panel is up the confetti stops and what is in the air falls out: only a
/// thin dimmed edge of the stage shows around the panel, and a stage where nothing moves there is
/// not drawn again.
/// </summary>
public sealed class StageEffects : Behaviour
{
    public DanceScene? dance;
    public List<ParticleSystem> confetti = new();

    private bool _done, _stopped;

    protected override void Update()
    {
        if (dance == null) return;
        if (!_stopped && _done && dance.tournamentInfo is { activeSelf: true })
        {
            _stopped = true;
            foreach (ParticleSystem p in confetti) p.Stop();
        }
        if (_done || dance.State != BehaviourState.Started) return;
        _done = true;
        foreach (ParticleSystem p in confetti)
        {
            if (dance.won) p.Play();
            else p.Stop();
        }
    }
}
