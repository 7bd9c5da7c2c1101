using Courtside.Engine;
using Courtside.Game.Shell;
using Courtside.Game.Tournament;

namespace Courtside.Game.Characters.Shop;

public sealed partial class PlayerShop
{
    /// <summary>Videos that ended without their reward while the shop was open, for the room to say so.</summary>
    public int VideoFailures { get; private set; }

    partial void RequestVideo(int type) => OrvaAdManager.Instance(World).ShowNextRewardedAd(type);

    /// <summary>
    /// The video's result, on the app manager since some later frame: the character passed with the
    /// request is unlocked (or the video is offered again). The buttons follow for that character; a
    /// result that arrives with another character on show (a video asked for elsewhere) leaves the
    /// buttons to what that character offers.
    /// </summary>
    partial void TakeVideoResult()
    {
        MainManager main = MainManager.Instance(World);
        if (main.isVideoCompleted)
        {
            main.isVideoCompleted = false;
            Log.Info("DanceScene Reward Granted!");
            Store.SetInt(StoreKeys.Unlocked(main.adType), 1);
            loadingObject?.SetActive(false);
            if (main.adType == current) selectButton?.SetActive(true);
            else UpdateCamera();
        }
        if (main.isVideoFailed)
        {
            main.isVideoFailed = false;
            Log.Info("DanceScene Reward Failed!");
            VideoFailures++;
            loadingObject?.SetActive(false);
            if (main.adType == current && !IsUnlocked(Store, current)) videoButton?.SetActive(true);
            else UpdateCamera();
        }
    }
}
