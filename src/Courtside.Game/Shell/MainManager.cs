using System.Runtime.CompilerServices;
using Courtside.Engine;
using Courtside.Game.Match;

namespace Courtside.Game.Shell;

/// <summary>
/// The app manager that outlives every scene. It starts the platform services once (the advertising
/// mediation and the game-services sign-in) and carries the few flags through which a rewarded
/// video's result and a granted rematch cross from one scene to the next. Nothing here is saved:
/// the flags last for the run.
/// </summary>
public sealed class MainManager : Behaviour
{
    /// <summary>Type of the last typed video request; the shop passes the character index.</summary>
    public int adType;
    /// <summary>A rewarded video was watched to the end; the scene that acts on it clears it.</summary>
    public bool isVideoCompleted;
    /// <summary>A rewarded video failed or was closed early; the scene that acts on it clears it.</summary>
    public bool isVideoFailed;
    /// <summary>A rewarded rematch is due: the next game scene starts the match at once and clears it.</summary>
    public bool doReward;
    /// <summary>
    /// The pause panel's main-menu button asked for the menu: the next game scene opens on it even in
    /// the middle of a tournament, and clears this.
    /// </summary>
    public bool menuRequested;
    /// <summary>The game scene's controller found at start (for the start log).</summary>
    public GameManager? gameManager;

    /// <summary>The singleton of each world (tests run many worlds side by side).</summary>
    private static readonly ConditionalWeakTable<World, MainManager> _instance = new();

    public const string ObjectName = "Main Manager";

    /// <summary>
    /// The manager: the one held while it lives, else the first found in the loaded scenes, else a
    /// new one on an object of its own that survives every scene load. One found in a scene lives
    /// and dies with that scene; the next call then looks again.
    /// </summary>
    public static MainManager Instance(World world) => AppSingleton.Get(world, _instance, ObjectName);

    protected override void Start()
    {
        gameManager = FindObjectOfType<GameManager>(includeInactive: true);
        Log.Info("MainManager Start: " + (gameManager?.ToString() ?? "") + " " + (gameManager == null ? "True" : "False"));

        IAdService? ads = World.Services.Ads;
        Log log = Log;
        if (ads != null)
        {
            try { ads.Initialize(ok => { if (!ok) log.Warning("Ad mediation did not initialise"); }); }
            catch (Exception ex) { log.Exception(ex, "Ad mediation initialise"); }
        }

        IGameServices? services = World.Services.GameServices;
        if (services == null || services.IsSignedIn) return;
        // the answer may come after this scene is gone: it only logs
        try { services.SignIn(ok => LogLogin(log, ok)); }
        catch (Exception ex) { log.Exception(ex, "Game services sign-in"); }
    }

    /// <summary>Completion of the sign-in: logs the outcome, nothing else.</summary>
    public void LoginResult(bool success) => LogLogin(Log, success);

    private static void LogLogin(Log log, bool success) => log.Info("Login success: " + (success ? "True" : "False"));

    /// <summary>Asks for the next rewarded video without a type. No flow of the game calls it.</summary>
    public void ShowRewardedAd()
    {
        Log.Info("ShowRewardedAd");
        OrvaAdManager.Instance(World).ShowNextRewardedAd();
    }
}

/// <summary>The lazy accessor both app singletons share.</summary>
internal static class AppSingleton
{
    public static T Get<T>(World world, ConditionalWeakTable<World, T> held, string objectName) where T : Behaviour, new()
    {
        if (held.TryGetValue(world, out T? h) && h.IsAlive && !h.gameObject.IsDestroying) return h;
        T? found = world.FindObjectOfType<T>(includeInactive: true);
        if (found == null)
        {
            GameObject host = world.CreateObject(objectName);
            found = host.AddComponent<T>();
            world.KeepAlive(host);
        }
        held.AddOrUpdate(world, found);
        return found;
    }
}
