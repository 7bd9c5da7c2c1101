/*
 * Steps the results scene from a full timer bar to its way out, in two pooled step machines.
 * Update starts the first through Continue; after a loss it loads the next scene, after a won
 * tournament it stops at the cup panel, and otherwise it starts the second through AssignTextures
 * and waits for it. Both act on the fields of the scene that owns them, and the stored bracket
 * slots must be drawn before the reveal reads them.
 */
using Courtside.Engine;

namespace Courtside.Game.Tournament.Results;

// what follows the full bar and the bracket's reveal as reusable runs, made with the scene, so the
// results scene's steady frames allocate nothing when they start
public sealed partial class DanceScene
{
    private readonly RoutinePool<ContinueRun> _continues;
    private readonly RoutinePool<RevealRun> _reveals;

    public DanceScene()
    {
        _continues = new RoutinePool<ContinueRun>(() => new ContinueRun(this), 1);
        _reveals = new RoutinePool<RevealRun>(() => new RevealRun(this), 1);
    }

    private sealed class ContinueRun(DanceScene scene) : Routine
    {
        private readonly WaitForSeconds _reveal = new(0f);

        protected override bool Step(int at)
        {
            if (at > 0)
            {
                // From here Update moves the marker and accepts a tap, so the target must already
                // be set; the reveal's step 0 does that.
                scene.moveIndicator = true;
                return Finish();
            }
            if (!scene.won)
            {
                // The panel stays hidden after a loss, so this flag is what keeps Update from
                // starting the run again on the next frame.
                scene._leaving = true;
                scene.World.Scenes.LoadScene(scene.nextScene);
                return Finish();
            }
            scene.tournamentInfo?.SetActive(true);
            scene.mainPanel?.SetTrigger("Fade");
            if (scene.wonTournament)
            {
                if (scene.tournamentGroup != null) scene.tournamentGroup.alpha = 0;
                if (scene.cupGroup != null) scene.cupGroup.alpha = 1;
                scene.bonusButton?.SetActive(true);
                return Finish();
            }
            // Start has already applied the win to the store, so one less is the match just won: a
            // stored 1 gives 0.
            scene.StartSequence(scene.AssignTextures(scene.Store.GetInt(StoreKeys.TournamentMatchNumber, 0) - 1));
            // The longest reveal lasts 2 + 1 + 1 + 1 = 5 delays, 2.5 s at the default 0.5.
            _reveal.Seconds = 5 * scene.revealDelay;
            return WaitThen(_reveal, 1);
        }
    }

    private sealed class RevealRun(DanceScene scene) : Routine
    {
        public int tournamentMatch;
        private readonly WaitForSeconds _wait = new(0f);
        private int _top, _bottom;
        private float _gap;

        protected override bool Step(int at)
        {
            IStore store = scene.Store;
            switch (at)
            {
                case 0:
                    _top = store.GetInt(StoreKeys.MiddleLayerTopCharacter, 0);
                    _bottom = store.GetInt(StoreKeys.MiddleLayerBottomCharacter, 0);
                    // The marker travels from target k - 1 to k: match 0 goes from 0 to 1, match 1
                    // from 1 to 2.
                    int k = tournamentMatch > 0 ? 2 : 1;
                    if (scene.Target(k) is RectTransform to) scene.indicatorTarget = new System.Numerics.Vector3(to.anchoredPosition, 0);
                    if (scene.Target(k - 1) is RectTransform from && scene.playerIndicator != null) scene.playerIndicator.anchoredPosition = from.anchoredPosition;
                    // after the first win the semi-finals come one at a time; after the second, at once
                    _gap = tournamentMatch <= 0 ? scene.revealDelay : 0f;
                    return Wait(2 * _gap, 1);
                case 1:
                    scene.Show(0, 0);
                    return Wait(_gap, 2);
                case 2:
                    scene.Show(1, store.GetInt(StoreKeys.MiddleLayerPlayerOpponent, 0));
                    return Wait(_gap, 3);
                case 3:
                    scene.Show(2, _top);
                    return Wait(_gap, 4);
                case 4:
                    scene.Show(3, _bottom);
                    // After the first win the final's pictures, 4 and 5, are left untouched.
                    if (tournamentMatch < 1) return Finish();
                    return Wait(scene.revealDelay, 5);
                case 5:
                    scene.Show(4, 0);
                    return Wait(scene.revealDelay, 6);
                default:
                    // Must agree with DrawBracket, where 0 makes the top slot the finalist.
                    scene.Show(5, store.GetInt(StoreKeys.MiddleLayerWinner, 0) == 0 ? _top : _bottom);
                    return Finish();
            }
        }

        private bool Wait(float seconds, int next)
        {
            _wait.Seconds = seconds;
            return WaitThen(_wait, next);
        }
    }
}
