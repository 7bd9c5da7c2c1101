using Courtside.Engine;
using Courtside.Game.Tournament;

namespace Courtside.Game.Shell;

/// <summary>
/// What the game says about its game-services account: the not-signed-in alert in the system's
/// language and the achievements as the local client lists them.
/// </summary>
public static class GameServicesTexts
{
    public const string AlertButton = "OK";

    /// <summary>Title and message of the not-signed-in alert for a system language by its English
    /// name; every language but Japanese and Turkish gets the English texts.</summary>
    public static (string title, string message) NotSignedIn(string? systemLanguage) => systemLanguage switch
    {
        "Japanese" => ("Game Centerは利用できません", "プレーヤーがサインインしていません"),
        "Turkish" => ("Game Center hatası", "Oyuncu giriş yapmadı"),
        _ => ("Game Center Unavailable", "Player is not signed in"),
    };

    /// <summary>What each level's achievement is for: winning the level's last tournament.</summary>
    public static string AchievementDescription(int level)
    {
        int last = -1;
        for (int i = 0; i <= level && i < Constants.LEVEL_COUNTS.Count; i++) last += Constants.LEVEL_COUNTS[i];
        string cup = Constants.TOURNAMENT_NAMES[last];
        return "Win " + (cup == "Wimbledon" ? cup : "the " + cup);
    }

    /// <summary>Lists the five achievements with the local client (once), so its view shows the
    /// locked ones too. A phone's provider knows them from its own configuration.</summary>
    public static void DeclareAchievements(IGameServices? services)
    {
        if (services is not LocalGameServices local || local.achievementNames.Count > 0) return;
        for (int level = 0; level < Constants.LEVEL_ACHIEVEMENTS.Count; level++)
        {
            string name = Constants.LEVEL_ACHIEVEMENTS[level];
            local.achievementNames.Add(name);
            local.achievementDescriptions[name] = AchievementDescription(level);
        }
    }
}
