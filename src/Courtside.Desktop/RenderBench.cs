using System.Globalization;
using Courtside.Engine;
using Courtside.Game.Scenes;
using Courtside.Game.Tournament;

namespace Courtside.Desktop;

/// <summary>
/// --bench-render: the window runs one scene flat out on a save of its own, set up so the scene
/// comes up by itself, and prints the --stats figures of that scene. bench/'s render mode runs it
/// in pairs with the bare raylib reference at the same draw calls and triangles.
/// <list type="bullet">
/// <item>menu: the start-up scene, then the main menu over the arena.</item>
/// <item>match: a tournament's third match (a full house) played by the bot: by default its first
/// 16 s; a run given the seconds for the whole match ends on the first frame of the scene that
/// follows it, so the figures are the match's.</item>
/// <item>results: the results scene after a won match, once the game has one.</item>
/// </list>
/// </summary>
public sealed class RenderBench
{
    public static readonly string[] Scenes = { "menu", "match", "results" };
    /// <summary>The seed of every measuring run, so pairs play the same match.</summary>
    public const int Seed = 3;

    private readonly string _scene;
    private int _matchLoad = -1;
    private bool _resultsAsked;

    public RenderBench(string scene) => _scene = scene;

    public static double DefaultSeconds(string scene) => scene switch
    {
        "match" => 16,
        "results" => 12,
        _ => 8,
    };

    /// <summary>A folder nobody else uses, under the temporary folder; removed when the run ends well.</summary>
    public static string FreshDataDir() =>
        Path.Combine(Path.GetTempPath(), $"courtside-bench-{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}-{DateTime.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture)}");

    /// <summary>The save the scene comes up from: the menu's is a new player's who has answered the privacy question.</summary>
    public void SeedStore(IStore store)
    {
        // the privacy question was answered on an earlier run, as on most runs
        store.SetInt(LocalConsentService.StoreKey, LocalConsentService.Declined);
        if (_scene != "match") return;
        // the third match of the fourth cup: quick start, and five seats in six taken
        store.SetInt(StoreKeys.Tournament, 3);
        store.SetInt(StoreKeys.TournamentMatchNumber, 2);
    }

    /// <summary>After each frame's step: moves the run on to its scene, or ends it. Returns an error message to stop with, or null.</summary>
    public string? AfterStep(World world, Action finish)
    {
        int loads = world.Scenes.LoadCount;
        switch (_scene)
        {
            case "match":
                // load 1 is the start-up scene, load 2 the match; the next load is the match ending
                if (_matchLoad < 0 && loads >= 2) _matchLoad = loads;
                else if (_matchLoad >= 0 && loads > _matchLoad) finish();
                break;
            case "results":
                if (_resultsAsked || loads < 2) break;
                _resultsAsked = true;
                if (world.Scenes.Find(GameScenes.ResultsName) == null)
                    return $"--bench-render results: the results scene (\"{GameScenes.ResultsName}\") is not in this build";
                MatchInfo.Create(world, true, 3, 1);
                world.Scenes.LoadScene(GameScenes.ResultsName);
                break;
        }
        return null;
    }
}
