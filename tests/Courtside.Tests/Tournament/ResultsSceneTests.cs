/*
 * Runs the results scene inside the whole game and checks what it does to the saved ladder, the
 * tournament bracket, the rewards and the scene that follows. Each test seeds a save through
 * SceneFixture.AfterMatch, which also creates the match result, opens the scene and steps one
 * frame, so the ladder has already moved when the first assertion runs. From there tests advance
 * frames, tap or click, then read the scene's fields, the store and the captured log. Expected
 * times are in game seconds, at 60 frames a second.
 */
using System.Numerics;
using Courtside.Game.Characters.Outfits;
using Courtside.Game.Match;
using Courtside.Game.Shell;
using Courtside.Game.Tournament;
using Courtside.Game.Tournament.Results;
using Xunit;

namespace Courtside.Tests.Tournament;

/// <summary>The results scene as the game builds it, opened after a match with a given save.</summary>
public sealed class ResultsSceneTests
{
    /// <summary>
    /// Fixes the choices a first win would otherwise draw at random: the user's semi-final rival is
    /// slot 3, the other semi-finals' winners come from slots 5 and 6, and a winner of 1 picks the
    /// bottom one, slot 6, as the rival in the final.
    /// </summary>
    private static readonly (string, int)[] KnownBracket =
    [
        (StoreKeys.MiddleLayerPlayerOpponent, 3), (StoreKeys.MiddleLayerTopCharacter, 5),
        (StoreKeys.MiddleLayerBottomCharacter, 6), (StoreKeys.MiddleLayerWinner, 1),
    ];

    /// <summary>
    /// Each row gives tournament, number and match before and after. The match counter is three
    /// times the tournament plus the number: 34, 2 is match 104, and winning it leads to 35, 0 and
    /// 105. A lost third match goes from 17 back to 15, the first match of the same tournament.
    /// </summary>
    [Theory]
    // won: first and second match, the third of the Gold Cup (end of the first level), Wimbledon's
    [InlineData(true, 0, 0, 0, 0, 1, 1, false, null)]
    [InlineData(true, 7, 1, 22, 7, 2, 23, false, null)]
    [InlineData(true, 2, 2, 8, 3, 0, 9, true, "Intermediate")]
    [InlineData(true, 34, 2, 104, 35, 0, 105, true, "Champion")]
    [InlineData(true, 5, 2, 17, 6, 0, 18, true, null)]
    // lost: the third match rewinds two, the first rewinds nothing
    [InlineData(false, 5, 2, 17, 5, 0, 15, false, null)]
    [InlineData(false, 5, 0, 15, 5, 0, 15, false, null)]
    public void The_scene_moves_the_ladder_by_the_result(bool won, int t, int n, int m, int t2, int n2, int m2, bool wonTournament, string? achievement)
    {
        var f = SceneFixture.AfterMatch(won, t, n, m, more: KnownBracket);
        DanceScene dance = f.Find<DanceScene>()!;

        Assert.Equal((t2, n2, m2), f.Ladder);
        // The scene keeps the position from before the move, which is how it still knows the match
        // just played once the store has changed.
        Assert.Equal((t, n, m), (dance.lastTournament, dance.lastTournamentMatch, dance.lastMatch));
        Assert.Equal(wonTournament, dance.wonTournament);
        Assert.Equal(won ? "Winner" : "Keep trying!", dance.title!.text);
        Assert.Equal(won ? "3 - 1" : "1 - 3", dance.score!.text);
        Assert.Equal(won ? 4f : 6f, dance.duration);
        Assert.Equal(!won, dance.videoButton!.activeSelf);
        if (won) Assert.Equal((Constants.TOURNAMENT_NAMES[t], DanceScene.TitleYellow), (dance.tournamentTitle!.text, dance.tournamentTitle.color));

        f.Step(2);
        // The whole list is compared, so an extra or repeated achievement fails as well as a
        // missing one.
        Assert.Equal(achievement == null ? [] : new[] { achievement }, f.Services.GameServices.achievements);
        if (achievement != null)
        {
            int line = f.World.Log.Lines.ToList().IndexOf(achievement == "Champion" ? "Champion!" : "Intermediate player!");
            // IndexOf gives -1 for a missing line, and Skip(-1) would then search the whole log,
            // losing the check that the submit result comes after the announcement.
            Assert.True(line >= 0);
            Assert.Contains(f.World.Log.Lines.Skip(line), l => l.StartsWith("Submit achievement result: ", StringComparison.Ordinal));
        }
        Assert.Equal(0, f.World.Log.ExceptionCount);
    }

    /// <summary>
    /// No bracket is saved here, so the scene has to draw one; the seeds vary the draw while the
    /// rules below must hold for each.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_first_win_draws_a_bracket_that_agrees_with_the_matches_still_to_play(int seed)
    {
        var f = SceneFixture.AfterMatch(true, 4, 0, 12, seed);
        int Key(string k) => f.Store.GetInt(k);
        int semi = Key(StoreKeys.MiddleLayerPlayerOpponent), top = Key(StoreKeys.MiddleLayerTopCharacter);
        int bottom = Key(StoreKeys.MiddleLayerBottomCharacter), winner = Key(StoreKeys.MiddleLayerWinner);
        Assert.InRange(semi, 2, 3);
        Assert.InRange(top, 4, 5);
        Assert.InRange(bottom, 6, 7);
        Assert.InRange(winner, 0, 1);

        // the opponent just beaten, the semi-final's and the final's are the tournament's three matches
        Assert.Equal(12, Key("Opponent 1"));
        // Match 12 was just won, so 13 is the semi-final. Its opponent must sit in the chosen slot
        // and not in the other one: 5 - semi turns 2 into 3 and 3 into 2.
        Assert.Equal(13, Key("Opponent " + semi));
        Assert.NotEqual(13, Key("Opponent " + (5 - semi)));
        // The final's opponent, 14, sits with whichever finalist the winner key picks: 0 takes the
        // top slot (4 or 5), 1 the bottom (6 or 7).
        Assert.Equal(14, Key("Opponent " + (winner == 0 ? top : bottom)));
        for (int slot = 2; slot <= 7; slot++) Assert.InRange(Key("Opponent " + slot), 0, 199);

        // slots 1 to 7 wear their outfits; the user's is left alone
        DanceScene dance = f.Find<DanceScene>()!;
        for (int slot = 1; slot <= 7; slot++)
            Assert.Same(f.World.Resources.Load<Outfit>("Outfit_" + Key("Opponent " + slot)), dance.characters[slot]!.outfit);
    }

    [Fact]
    public void A_second_win_keeps_the_bracket_of_the_first()
    {
        (string, int)[] kept = [.. KnownBracket, ("Opponent 1", 40), ("Opponent 2", 77), ("Opponent 3", 41), ("Opponent 4", 5), ("Opponent 5", 6), ("Opponent 6", 42), ("Opponent 7", 8)];
        // All eleven keys are given values beforehand, so a redraw that altered any of them would
        // show when they are read back.
        var f = SceneFixture.AfterMatch(true, 13, 1, 41, more: kept);
        foreach (var (key, value) in kept) Assert.Equal(value, f.Store.GetInt(key));
    }

    /// <summary>Seconds after the panel opened at which each of the six pictures showed, -1 for never.</summary>
    private static (float[] shown, float travel, SceneFixture f, DanceScene dance) WatchReveal(int number)
    {
        var f = SceneFixture.AfterMatch(true, 9, number, 27 + number, more: KnownBracket);
        DanceScene dance = f.Find<DanceScene>()!;
        f.Until(() => dance.tournamentInfo!.activeSelf, 5f);
        float opened = f.World.Time.time;
        var shown = new float[6];
        Array.Fill(shown, -1f);
        float travel = -1;
        // Watches for 4 s, past the last expected event at 2.5 s, so a picture still at -1 was not
        // revealed at all in this run.
        while (f.World.Time.time - opened < 4f)
        {
            for (int i = 0; i < 6; i++)
                if (shown[i] < 0 && dance.images[i]!.texture != null) shown[i] = f.World.Time.time - opened;
            if (travel < 0 && dance.moveIndicator) travel = f.World.Time.time - opened;
            // A tap steps two frames, so until the marker moves the pictures are sampled about
            // every 0.033 s. Tapping stops once the move is seen, because a later tap would leave
            // the scene.
            if (travel < 0) f.Tap(); // taps before the marker moves count for nothing
            else f.Step();
            Assert.Equal("Dance scene", f.SceneName);
        }
        return (shown, travel, f, dance);
    }

    [Theory]
    // after the first win the semi-finals one by one from 2 delays on; after the second they are
    // there at once and the final follows; the marker always goes at 5 delays (a delay is 0.5 s)
    [InlineData(0, new[] { 1.0f, 1.5f, 2.0f, 2.5f, -1f, -1f })]
    [InlineData(1, new[] { 0f, 0f, 0f, 0f, 0.5f, 1.0f })]
    public void The_bracket_is_revealed_picture_by_picture_and_then_the_marker_moves_on(int wonBefore, float[] expected)
    {
        var (shown, travel, f, dance) = WatchReveal(wonBefore);
        for (int i = 0; i < 6; i++)
        {
            // The upper margin is wider than the lower because a reveal is noticed only at the
            // next sample, up to two frames late.
            if (expected[i] < 0) Assert.Equal(-1f, shown[i]);
            else Assert.InRange(shown[i], expected[i] - 0.02f, expected[i] + 0.1f);
        }
        Assert.InRange(travel, 2.5f - 0.02f, 2.5f + 0.1f);

        // the pictures show who reached each round: the user, the semi-final's rival, the two winners
        int[] slots = [0, 3, 5, 6, 0, 6];
        // Slot 0 is the user; 3, 5 and 6 come from KnownBracket, and its winner of 1 makes 6 the
        // other finalist. After the first win only four pictures are compared, since the final's
        // two stay empty.
        for (int i = 0; i < (wonBefore == 0 ? 4 : 6); i++) Assert.Same(dance.characterTextures[slots[i]], dance.images[i]!.texture);
        // a "?" shows behind a picture still to be revealed, and only there
        BracketView view = f.Find<BracketView>()!;
        // Assert.All passes on an empty list, so the count is what gives the next check its force.
        Assert.Equal(6, view.unknowns.Count);
        Assert.All(view.unknowns, u => Assert.Equal(u.picture.texture == null, u.unknown.activeSelf));
        // the marker has gone from the round just won to the next one
        Vector2 next = dance.targets[wonBefore + 1]!.anchoredPosition;
        Assert.Equal(next, dance.playerIndicator!.anchoredPosition);

        // a tap now goes on to the next match, which starts at once
        f.Tap();
        f.Until(() => f.SceneName == "Game", 1f);
        f.Step(2);
        // The line is logged once, which shows the match began by itself and was not started
        // twice.
        Assert.Equal(1, f.Count("StartGame"));
    }

    [Fact]
    public void The_confetti_falls_after_a_win_until_the_tournament_panel_is_up()
    {
        var f = SceneFixture.AfterMatch(true, 9, 0, 27, more: KnownBracket);
        DanceScene dance = f.Find<DanceScene>()!;
        StageEffects fx = f.Find<StageEffects>()!;
        f.Seconds(1f);
        Assert.All(fx.confetti, p => Assert.True(p.isPlaying));
        f.Until(() => dance.tournamentInfo!.activeSelf, 5f);
        // The confetti gets one more frame to react to the panel before it is checked.
        f.Step();
        Assert.All(fx.confetti, p => Assert.False(p.isPlaying));
    }

    [Fact]
    public void A_third_win_shows_the_cup_and_only_its_bonus_button_goes_on()
    {
        var f = SceneFixture.AfterMatch(true, 0, 2, 2, more: KnownBracket);
        DanceScene dance = f.Find<DanceScene>()!;
        f.Until(() => dance.tournamentInfo!.activeSelf, 5f);
        Assert.Equal((0f, 1f), (dance.tournamentGroup!.alpha, dance.cupGroup!.alpha));
        Assert.True(dance.bonusButton!.activeSelf);
        for (int i = 0; i < 8; i++) f.Tap(200, 900);
        // Waits past the 2.5 s at which the marker would move in an ordinary bracket, so the
        // checks below show that neither the marker nor the pictures start under the cup.
        f.Seconds(3);
        Assert.Equal("Dance scene", f.SceneName);
        Assert.False(dance.moveIndicator);
        Assert.All(dance.images, image => Assert.Null(image!.texture));

        f.Click("bonusButton");
        f.Until(() => f.SceneName == "Bonus", 1f);
        f.Step(2);
        GameManager gm = f.Find<GameManager>()!;
        Assert.True(gm.bonus);
        Assert.True(gm.player!.showBar);
    }

    /// <summary>
    /// None leaves the button unpressed; the other two press it and differ only in the outcome
    /// queued for the ad, true or false. It is public because a public test method takes it as a
    /// parameter.
    /// </summary>
    public enum Video { None, Completed, ClosedEarly }

    [Theory]
    [InlineData(Video.None)]
    [InlineData(Video.Completed)]
    [InlineData(Video.ClosedEarly)]
    public void After_a_loss_a_watched_video_replays_the_match_and_anything_else_opens_the_menu(Video video)
    {
        var f = SceneFixture.AfterMatch(false, 5, 2, 17);
        DanceScene dance = f.Find<DanceScene>()!;
        MainManager main = MainManager.Instance(f.World);
        if (video != Video.None)
        {
            // The outcome has to be queued before the click that asks for the ad.
            f.Services.Ads.outcomes.Enqueue(video == Video.Completed);
            f.Seconds(2);
            f.Click("videoButton press");
            Assert.True(dance.wait);
            Assert.False(dance.videoButton!.activeSelf);
        }
        f.Until(() => f.SceneName == "Game", 8f);
        // without a video the scene leaves when its bar is full, 6 s after it opened
        if (video == Video.None) Assert.InRange(f.World.Time.time, 6f, 6.1f);
        f.Step(3);

        bool rematch = video == Video.Completed;
        // The loss had already rewound the ladder to 5, 0, 15; a completed video puts back 5, 2,
        // 17, while a video closed early leaves the rewind in place.
        Assert.Equal(rematch ? (5, 2, 17) : (5, 0, 15), f.Ladder);
        Assert.Equal(rematch ? 1 : 0, f.Count("StartGame"));
        Assert.False(main.doReward);
        // The result flags must be cleared by now, since a raised one is acted on wherever it came
        // from, as the next test shows.
        Assert.False(main.isVideoCompleted || main.isVideoFailed);
        Assert.Equal(video == Video.None ? 0 : 1, f.Services.Ads.networks.Count);
        string[] wanted = video switch
        {
            Video.Completed => ["Rewarded Completed True", "DanceScene Reward Granted!", "REMATCH: 5 2 17"],
            Video.ClosedEarly => ["Rewarded Completed False", "DanceScene Reward Failed!"],
            _ => [],
        };
        // Only lines with these prefixes are kept, and they must match in order and number;
        // without a video there must be none.
        Assert.Equal(wanted, f.World.Log.Lines.Where(l => l.StartsWith("Rewarded", StringComparison.Ordinal) || l.StartsWith("DanceScene", StringComparison.Ordinal) || l.StartsWith("REMATCH", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_video_flag_raised_elsewhere_is_acted_on_all_the_same()
    {
        // No button is clicked and no ad shown: the flag alone must restore the lost match's
        // ladder. The 1 s limit rules out the ordinary exit, which comes only after 6 s.
        var f = SceneFixture.AfterMatch(false, 3, 1, 10);
        MainManager.Instance(f.World).isVideoCompleted = true;
        f.Until(() => f.SceneName == "Game", 1f);
        Assert.Equal((3, 1, 10), f.Ladder);
    }
}
