using System.Globalization;
using Courtside.Engine;
using Courtside.Game.Tournament;
using Courtside.Game.Tournament.Results;

namespace Courtside.Game.Match;

/// <summary>The bot between matches: the results scene's bracket, cup panel and rematch video.</summary>
public sealed partial class AutoPlayer
{
    /// <summary>Unscaled seconds the bot takes to look at a results screen before it goes on.</summary>
    public float resultsPause = 0.8f;
    /// <summary>After a loss, ask for the rematch video (the ad service's setting decides how it ends).</summary>
    public bool watchVideos = true;

    private DanceScene? _dance;
    private float _resultsClickAt = -1f;

    /// <summary>Plays the results scene when it is up; false when there is none.</summary>
    private bool UseBetweenMatches()
    {
        DanceScene? dance = FindObjectOfType<DanceScene>();
        if (dance == null) { _dance = null; return false; }
        if (dance != _dance)
        {
            _dance = dance;
            _resultsClickAt = -1f;
        }
        string? target = null;
        bool tap = false;
        if (dance.videoButton != null && dance.videoButton.activeInHierarchy && !dance.wait && watchVideos) target = "videoButton press";
        else if (dance.bonusButton != null && dance.bonusButton.activeInHierarchy) target = "bonusButton";
        else if (dance.moveIndicator) tap = true;
        if (target == null && !tap) { _resultsClickAt = -1f; return true; }

        float now = Time.unscaledTime;
        if (_resultsClickAt < 0) _resultsClickAt = now + resultsPause;
        if (now < _resultsClickAt) return true;
        _resultsClickAt = -1f;
        if (device != InputDevice.Pointer)
        {
            // keys and pad: Confirm goes on from the bracket; a button gets the focus walked to it first
            bool there = target == null || World.Ui.Focus.Current?.name == target;
            if (!there) _resultsClickAt = now + 0.25f;
            Tap(there ? UiActions.Confirm : StepToward(target!));
            return true;
        }
        System.Numerics.Vector2 at = new(Input.screenWidth * 0.5f, Input.screenHeight * 0.5f);
        if (target != null && !World.Ui.TryGetScreenCenter(target, out at)) return true;
        Input.FeedPointerDown(at.X, at.Y);
        Input.FeedPointerUp(at.X, at.Y);
        return true;
    }

    private void ReportBonus(GameManager gm)
    {
        bonusRoundsFinished++;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "bot: bonus round +{0} diamonds={1} bonus max={2}",
            gm.bonusDiamonds, Store.GetInt(StoreKeys.Diamonds, 0), Store.GetInt(StoreKeys.BonusMax, 0)));
    }
}
