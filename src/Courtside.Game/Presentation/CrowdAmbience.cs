using Courtside.Engine;
using Courtside.Game.Match;

namespace Courtside.Game.Presentation;

/// <summary>
/// The crowd's sound through a match: a murmur under the rally that swells with a cheer or a groan
/// when a point falls and hushes while the serve is being lined up. Silent off the court.
/// </summary>
public sealed class CrowdAmbience : Behaviour
{
    public const float RallyVolume = 0.25f;
    public const float PointVolume = 0.55f;
    public const float ServeVolume = 0.08f;
    /// <summary>How fast the murmur follows (1/s): quick to swell, slower to settle.</summary>
    public const float Rise = 6f, Fall = 1.5f;

    public AudioSource? murmur, cheer, groan;
    public GameManager? gameManager;

    private int _playerPoints, _opponentPoints;
    private float _level;

    protected override void Update()
    {
        GameManager? gm = gameManager;
        Player? player = gm?.player;
        bool onCourt = player != null && player.gameObject.activeSelf && !gm!.bonus;
        if (murmur == null) return;
        if (!onCourt)
        {
            if (murmur.isPlaying) murmur.Stop();
            _level = 0f;
            _playerPoints = _opponentPoints = 0;
            return;
        }
        if (!murmur.isPlaying) { murmur.volume = 0f; murmur.Play(); }

        // a point just fell: the stands answer it
        if (gm!.playerPoints > _playerPoints) cheer?.Play();
        else if (gm.opponentPoints > _opponentPoints) groan?.Play();
        _playerPoints = gm.playerPoints;
        _opponentPoints = gm.opponentPoints;

        float target = gm.resetting ? PointVolume : player!.showBar ? ServeVolume : RallyVolume;
        float rate = target > _level ? Rise : Fall;
        _level += (target - _level) * (1f - MathF.Exp(-rate * Time.deltaTime));
        murmur.volume = _level;
    }
}
