using Courtside.Engine;
using Courtside.Game.Shell;

namespace Courtside.Game.Match;

/// <summary>The main menu's ranks button: the leaderboard when an account is signed in, else an
/// alert in the system's language.</summary>
public sealed partial class GameManager
{
    public void OnRanksClick()
    {
        Log.Info("Ranks Click");
        IGameServices? services = World.Services.GameServices;
        if (services != null && services.IsSignedIn)
        {
            GameServicesTexts.DeclareAchievements(services);
            try { services.ShowLeaderboard(LeaderboardId); }
            catch (Exception ex) { Log.Exception(ex, "ShowLeaderboard"); }
            return;
        }

        // no sign-in is tried from here: that happens once, when the app starts
        Log.Info("Not Logged In !");
        var (title, message) = GameServicesTexts.NotSignedIn(World.Services.Language?.Language);
        // the alert may be closed after this scene has gone: its handler only logs
        Log log = Log;
        void Closed() => log.Info("Alert dialog closed");
        IAlertDialog? alert = World.Services.Alert;
        if (alert != null) alert.Show(title, message, GameServicesTexts.AlertButton, Closed);
        else World.Overlay.ShowAlert(title, message, GameServicesTexts.AlertButton, Closed);
    }
}
