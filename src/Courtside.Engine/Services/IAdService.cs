namespace Courtside.Engine;

/// <summary>The advertising mediation service: rewarded videos with a completion callback.</summary>
public interface IAdService
{
    void Initialize(Action<bool> done);
    void SetUserConsent(bool consent);
    /// <summary>Shows a rewarded video from a network; done(completed) arrives in a later frame.</summary>
    void ShowRewardedVideo(string network, Action<bool> done);
    bool IsVideoReady(string network);
    /// <summary>The networks the mediation serves rewarded videos from, in the order it offers them.</summary>
    IReadOnlyList<string> Networks => AdNetworks.Default;
}
