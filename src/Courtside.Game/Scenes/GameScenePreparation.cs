using Courtside.Engine;
using Courtside.Game.Match;
using Courtside.Game.Tournament;

namespace Courtside.Game.Scenes;

/// <summary>
/// Gets the game scene ready to build quickly: builds a copy of it in a world of its own and runs
/// one frame there, off the main thread, while the start-up shows its logo. What stays is the
/// compiled code and the shared meshes it made, so the real build later takes a fraction of the
/// time, and the copy itself, offered to the window as a preview to draw once unseen. Then, in a
/// second world, the bot plays the opening seconds of a match, the results scene comes up after
/// it and a bonus round follows, so the code a match's start, the results' reveal and the bonus
/// round first run is compiled before a player gets there, not on the frames they see. It touches nothing outside its own worlds (no
/// log sink, no store on disk, no services) but that one hand-over, so it is safe on a worker thread.
/// </summary>
public static class GameScenePreparation
{
    /// <summary>Frames of the rehearsal's match: past the serve, the first rally and the crowd's first reaction.</summary>
    public const int MatchFrames = 600;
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

    /// <summary>A tournament's first match, quick-started and played by the bot, then its results, then a bonus round.</summary>
    public static void Rehearse() => RehearseBonus(RehearseMatch());

    /// <summary>The match and its results; the world is left on the results scene, its reveal done.</summary>
    public static World RehearseMatch()
    {
        var store = new MemoryStore();
        store.SetInt(StoreKeys.TournamentMatchNumber, 1);
        var world = new World(store, seed: 0);
        GameApp.Install(world);
        world.Scenes.LoadImmediately(1);
        AutoPlayer bot = AutoPlayer.Attach(world, null);
        for (int i = 0; i < MatchFrames; i++) world.Step(1f / 60f);
        // left on, the bot would tap through the results into another match
        bot.gameObject.SetActive(false);
        MatchInfo.Create(world, true, 3, 1);
        world.Scenes.LoadImmediately(GameScenes.ResultsName);
        for (int i = 0; i < ResultsFrames; i++) world.Step(1f / 60f);
        return world;
    }

    /// <summary>A bonus round after <see cref="RehearseMatch"/>, the bot playing again.</summary>
    public static void RehearseBonus(World world)
    {
        world.FindObjectOfType<AutoPlayer>(includeInactive: true)?.gameObject.SetActive(true);
        world.Scenes.LoadImmediately(GameScenes.BonusName);
        for (int i = 0; i < BonusFrames; i++) world.Step(1f / 60f);
    }
}
