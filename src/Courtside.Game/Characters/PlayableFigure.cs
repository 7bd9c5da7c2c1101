using System.Globalization;
using Courtside.Engine;
using Courtside.Game.Characters.Outfits;

namespace Courtside.Game.Characters;

/// <summary>
/// Which body a playable character stands in. The female avatar slot and the shop's women wear the
/// female figure wherever the user's character appears (menu, match, results, shop), so a character
/// looks the same on the mannequin as on court.
/// </summary>
public static class PlayableFigure
{
    public const int FemaleAvatarSlot = 1;

    public static bool IsFemale(World world, int index) =>
        index == FemaleAvatarSlot
        || (index > FemaleAvatarSlot
            && world.Resources.Load<Outfit>(Outfit.PlayerPrefix + index.ToString(CultureInfo.InvariantCulture)) is { female: true });
}
