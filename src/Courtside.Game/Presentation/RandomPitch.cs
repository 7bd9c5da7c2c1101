using Courtside.Engine;

namespace Courtside.Game.Presentation;

/// <summary>Gives a sound a fresh pitch before each play, so a rally of hits never sounds canned.</summary>
public sealed class RandomPitch : Behaviour
{
    public float min = 0.9f;
    public float max = 1.1f;
    public AudioSource? source;

    protected override void Start() => source = GetComponent<AudioSource>();

    public void Set()
    {
        // a hit in the very frame the object appeared comes before Start
        source ??= GetComponent<AudioSource>();
        if (source != null) source.pitch = Random.Range(min, max);
    }
}
