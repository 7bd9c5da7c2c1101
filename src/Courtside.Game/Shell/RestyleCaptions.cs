using Courtside.Engine;
using Courtside.Game.Characters;

namespace Courtside.Game.Shell;

/// <summary>
/// Names the avatar's current hair, body and kit on the restyle rows ("HAIR: AFRO"), so each
/// press shows what it picked. Texts are rebuilt only when the look changes.
/// </summary>
public sealed class RestyleCaptions : Behaviour
{
    public CharacterGenerator? generator;
    public Text? hairCaption, bodyCaption, kitCaption;

    private (int gender, int hair, int body) _shown = (-1, -1, -1);

    protected override void LateUpdate()
    {
        CharacterGenerator? g = generator;
        if (g == null) return;
        var look = (g.gender, g.hairIndex, g.bodyIndex);
        if (look == _shown) return;
        _shown = look;
        bool female = g.gender != 0;
        if (hairCaption != null) hairCaption.text = "HAIR: " + AvatarWardrobe.HairName(female, g.hairIndex).ToUpperInvariant();
        if (bodyCaption != null) bodyCaption.text = "BODY: " + AvatarWardrobe.BodyName(female, g.bodyIndex / AvatarWardrobe.KitsPerBody).ToUpperInvariant();
        if (kitCaption != null) kitCaption.text = "KIT: " + AvatarWardrobe.KitName(g.bodyIndex % AvatarWardrobe.KitsPerBody).ToUpperInvariant();
    }
}
