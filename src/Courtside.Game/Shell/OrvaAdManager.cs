using System.Globalization;
using System.Runtime.CompilerServices;
using Courtside.Engine;

namespace Courtside.Game.Shell;

/// <summary>
/// Picks the network of each rewarded video (the two the mediation offers, in turn, whatever became
/// of the last one) and turns the mediation's completion into the app manager's flags, which the
/// scene that asked reads in its next update. Survives every scene load; the rotation holds for the
/// run.
/// </summary>
public sealed class OrvaAdManager : Behaviour
{
    /// <summary>Rotation position: 0 the first network, 1 the second.</summary>
    public int adIndex;
    /// <summary>The listener volume <see cref="PauseGame"/> saved.</summary>
    public float lastAudioVolume;

    private static readonly ConditionalWeakTable<World, OrvaAdManager> instance = new();

    public const string ObjectName = "Ad Manager";

    public static OrvaAdManager Instance(World world) => AppSingleton.Get(world, instance, ObjectName);

    /// <summary>A typed request (the shop passes the character index), then the next video.</summary>
    public void ShowNextRewardedAd(int type)
    {
        MainManager.Instance(World).adType = type;
        ShowNextRewardedAd();
    }

    /// <summary>The next video of the rotation; the results scene asks without a type.</summary>
    public void ShowNextRewardedAd()
    {
        Log.Info("ShowNextRewardedAd: " + adIndex.ToString(CultureInfo.InvariantCulture));
        IAdService? ads = World.Services.Ads;
        IReadOnlyList<string> networks = ads?.Networks ?? AdNetworks.Default;
        string network = networks.Count > adIndex ? networks[adIndex] : networks.Count > 0 ? networks[0] : "";
        Log.Info("ShowNextRewardedAd " + network);
        adIndex = adIndex + 1 > 1 ? 0 : adIndex + 1;
        if (ads == null)
        {
            // no mediation at all: the scene that asked still gets its answer
            CompleteMethod(false);
            return;
        }
        World world = World;
        try { ads.ShowRewardedVideo(network, completed => Complete(world, completed)); }
        catch (Exception ex)
        {
            Log.Exception(ex, "ShowRewardedVideo");
            CompleteMethod(false);
        }
    }

    /// <summary>The mediation's completion: raises exactly one of the app manager's two flags.</summary>
    public void CompleteMethod(bool completed) => Complete(World, completed);

    /// <summary>May arrive after the asking scene is gone: it touches only the two singletons.</summary>
    private static void Complete(World world, bool completed)
    {
        world.Log.Info("Rewarded Completed " + (completed ? "True" : "False"));
        MainManager main = MainManager.Instance(world);
        if (completed) main.isVideoCompleted = true;
        else main.isVideoFailed = true;
    }

    /// <summary>Silences and freezes the game (kept for a mediation that asks for it; no flow calls it).</summary>
    public void PauseGame()
    {
        lastAudioVolume = World.Audio.listenerVolume;
        World.Audio.listenerVolume = 0f;
        Time.timeScale = 0f;
    }

    public void ResumeGame()
    {
        World.Audio.listenerVolume = lastAudioVolume;
        Time.timeScale = 1f;
    }
}
