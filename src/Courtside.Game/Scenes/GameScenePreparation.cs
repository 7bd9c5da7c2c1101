using Courtside.Engine;
using Courtside.Game.Match;
using Courtside.Game.Tournament;

namespace Courtside.Game.Scenes;

/// <summary>
/// Gets the game scene ready to build quickly: builds a copy of it in a world of its own and runs
/// one frame there, off the main thread, while the start-up shows its logo. What stays is the
/// compiled code and the shared meshes it made, so the real build later takes a fraction of the
/// time, and the copy itself, offered to the window as a preview to draw once unseen. Then, in a
/// second world, the bot goes from the menu into a match and plays its opening seconds, the
/// results scene comes up after it and a bonus round follows, so the code a match's start, the
/// results' reveal and the bonus round first run is compiled before a player gets there, not on
/// the frames they see. It touches nothing outside its own worlds (no log sink, no store on disk,
/// no services) but that one hand-over, so it is safe on a worker thread.
/// </summary>
public static class GameScenePreparation
{
    /// <summary>Frames of the rehearsal's menu and match: the bot's way through the menu into a match
    /// (about 3 s), then past the serve, the first rallies and the crowd's reactions.</summary>
    public const int MatchFrames = 900;
    /// <summary>Frames of the rehearsal's results: past the bracket panel's opening and its reveal.</summary>
    public const int ResultsFrames = 480;
    /// <summary>Frames of the rehearsal's bonus round: its serve and first returns.</summary>
    public const int BonusFrames = 300;

    public static void Run() => Run(null);

    /// <summary>Builds the copy and offers it to <paramref name="target"/> as its preview, then rehearses.</summary>
    public static void Run(World? target)
    {
        World preview = Build();
        if (target != null) target.Render.preview = preview;
        Rehearse();
    }

    private static World Build()
    {
        var world = new World(new MemoryStore(), seed: 0);
        GameApp.Install(world);
        world.Scenes.LoadImmediately(1);
        world.Step(1f / 60f);
        world.Step(1f / 60f);
        return world;
    }

    /// <summary>The bot's way from the menu into a tournament's first match and its start, then the results, then a bonus round.</summary>
    public static void Rehearse()
    {
        World world = RehearseMatch();
        RehearseResults(world);
        RehearseBonus(world);
    }

    /// <summary>The menu and the match's opening seconds, the bot playing; the world is left in the match.</summary>
    public static World RehearseMatch()
    {
        var world = new World(new MemoryStore(), seed: 0);
        GameApp.Install(world);
        world.Scenes.LoadImmediately(1);
        AutoPlayer.Attach(world, null);
        for (int i = 0; i < MatchFrames; i++) world.Step(1f / 60f);
        return world;
    }

    /// <summary>The results of a won first match, up to the end of the bracket's reveal.</summary>
    public static void RehearseResults(World world)
    {
        // left on, the bot would tap through the results into another match
        world.FindObjectOfType<AutoPlayer>()?.gameObject.SetActive(false);
        MatchInfo.Create(world, true, 3, 1);
        world.Scenes.LoadImmediately(GameScenes.ResultsName);
        for (int i = 0; i < ResultsFrames; i++) world.Step(1f / 60f);
    }

    /// <summary>A bonus round after the results, the bot playing again.</summary>
    public static void RehearseBonus(World world)
    {
        world.FindObjectOfType<AutoPlayer>(includeInactive: true)?.gameObject.SetActive(true);
        world.Scenes.LoadImmediately(GameScenes.BonusName);
        for (int i = 0; i < BonusFrames; i++) world.Step(1f / 60f);
    }
}
