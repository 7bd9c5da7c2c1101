using System.Numerics;
using Courtside.Engine;

namespace Courtside.Game.Presentation;

/// <summary>
/// A burst of paper confetti on the screen each time its object is switched on: the pieces (child
/// images) fly out from the object's spot, tumble, fall and fade. The match switches the bursts on
/// one after another after a point the user won, and off before the next serve.
/// </summary>
public sealed class UiConfetti : Behaviour
{
    public List<Image> pieces = new();
    /// <summary>Launch speed range, canvas units per second.</summary>
    public float minSpeed = 1300f, maxSpeed = 2100f;
    /// <summary>Half-angle of the launch cone around straight up, degrees.</summary>
    public float spread = 55f;
    public float gravity = 1500f;
    public float life = 1.6f;

    private Vector2[] _velocity = Array.Empty<Vector2>();
    private RectTransform?[] _rects = Array.Empty<RectTransform?>();
    private float[] _spin = Array.Empty<float>();
    private float _age;

    /// <summary>Seconds since the last burst.</summary>
    public float Age => _age;

    protected override void OnEnable() => Burst();

    /// <summary>Makes the pieces' state once they are all added, so the first burst in a match allocates nothing.</summary>
    public void Prepare()
    {
        if (_velocity.Length == pieces.Count) return;
        _velocity = new Vector2[pieces.Count];
        _spin = new float[pieces.Count];
        _rects = new RectTransform?[pieces.Count];
        for (int i = 0; i < pieces.Count; i++) _rects[i] = pieces[i].GetComponent<RectTransform>();
    }

    public void Burst()
    {
        Prepare();
        _age = 0;
        for (int i = 0; i < pieces.Count; i++)
        {
            float a = Random.Range(-spread, spread) * Mathx.Deg2Rad;
            float s = Random.Range(minSpeed, maxSpeed);
            _velocity[i] = new Vector2(MathF.Sin(a) * s, -MathF.Cos(a) * s);
            _spin[i] = Random.Range(-720f, 720f);
            RectTransform? rt = _rects[i];
            if (rt != null) rt.anchoredPosition = Vector2.Zero;
            pieces[i].rotation = Random.Range(0f, 360f);
            pieces[i].color = pieces[i].color.WithAlpha(1);
        }
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (_age > life) return;
        _age += dt;
        float fade = _age < life * 0.65f ? 1 : MathF.Max(0, 1 - (_age - life * 0.65f) / (life * 0.35f));
        for (int i = 0; i < pieces.Count && i < _velocity.Length; i++)
        {
            RectTransform? rt = _rects[i];
            if (rt == null) continue;
            // paper: gravity pulls, air holds it back, so it flutters down rather than drops
            _velocity[i].Y += gravity * dt;
            _velocity[i] *= MathF.Max(0, 1 - 1.3f * dt);
            rt.anchoredPosition += _velocity[i] * dt;
            pieces[i].rotation += _spin[i] * dt;
            // a tumbling flat piece shows its edge now and then
            rt.scale = 0.35f + 0.65f * MathF.Abs(MathF.Cos((_age * 6f + i) * 1.3f));
            pieces[i].color = pieces[i].color.WithAlpha(fade);
        }
    }
}
