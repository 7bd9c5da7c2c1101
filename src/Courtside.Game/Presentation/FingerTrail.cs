using Courtside.Engine;

namespace Courtside.Game.Presentation;

/// <summary>
/// A trail of dots behind the finger: sprite 0 sits under the pointer and every other sprite takes
/// the place the one before it had a frame earlier, so the trail grows by a dot a frame while the
/// finger is down. Positions are screen pixels (see <see cref="ScreenPixelSprite"/>).
/// </summary>
public sealed class FingerTrail : Behaviour
{
    /// <summary>The trail's sprites, index 0 at the finger.</summary>
    public List<Transform> sprites = new();
    /// <summary>Frames the finger has been down.</summary>
    public int index;

    protected override void Start() => Disable();

    protected override void Update()
    {
        var p = Input.mousePosition;
        if (Input.pointerHeld)
        {
            if (index < sprites.Count) sprites[index].gameObject.SetActive(true);
            for (int i = sprites.Count - 1; i >= 1; i--)
            {
                if (sprites[i].gameObject.activeSelf) sprites[i].position = sprites[i - 1].position;
            }
            if (sprites.Count > 0) sprites[0].position = p;
            index++;
        }
        else if (Input.pointerUp)
        {
            index = 0;
            Disable();
        }
    }

    public void Disable()
    {
        foreach (Transform s in sprites) s.gameObject.SetActive(false);
    }
}
