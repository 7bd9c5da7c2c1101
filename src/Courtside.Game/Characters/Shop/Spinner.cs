using Courtside.Engine;

namespace Courtside.Game.Characters.Shop;

/// <summary>Turns an image round and round on unscaled time: the "please wait" of a loading video.</summary>
public sealed class Spinner : Behaviour
{
    public Image? image;
    /// <summary>Degrees per second, clockwise.</summary>
    public float speed = 300f;

    protected override void Update()
    {
        if (image == null) return;
        image.rotation = (image.rotation + speed * Time.unscaledDeltaTime) % 360f;
    }
}
