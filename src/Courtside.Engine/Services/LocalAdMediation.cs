namespace Courtside.Engine;

/// <summary>
/// The advertising mediation service on this computer. It offers two networks, each with a clip
/// of its own; the settings say how a video ends when the player does not close it first. One
/// video plays at a time. Completions arrive in a later frame, on the main thread.
/// </summary>
public sealed class LocalAdMediation : IAdService
{
    /// <summary>The networks this mediation serves, in the order it offers them.</summary>
    public static readonly IReadOnlyList<string> LocalNetworks = new[] { "Lobline Ads", "Topspin Media" };

    private readonly World _world;
    private readonly ServiceSettings _settings;

    public LocalAdMediation(World world, ServiceSettings settings)
    {
        _world = world;
        _settings = settings;
    }

    public IReadOnlyList<string> Networks => LocalNetworks;
    public bool Initialized { get; private set; }
    public bool? UserConsent { get; private set; }

    public void Initialize(Action<bool> done)
    {
        Initialized = true;
        _world.Services.Post(() => done(true));
    }

    public void SetUserConsent(bool consent) => UserConsent = consent;

    public bool IsVideoReady(string network) =>
        _settings.videoOutcome != VideoOutcome.Fail && IndexOf(network) >= 0 && _world.Overlay.Find<RewardedVideoOverlay>() == null;

    public void ShowRewardedVideo(string network, Action<bool> done)
    {
        if (!IsVideoReady(network))
        {
            _world.Log.Info($"Rewarded video from {network} is not available");
            _world.Services.Post(() => done(false));
            return;
        }
        _world.Overlay.Show(new RewardedVideoOverlay(network, _settings.videoSeconds, _settings.videoOutcome,
            completed => _world.Services.Post(() => done(completed)), IndexOf(network)));
    }

    private static int IndexOf(string network)
    {
        for (int i = 0; i < LocalNetworks.Count; i++)
            if (string.Equals(LocalNetworks[i], network, StringComparison.Ordinal)) return i;
        return -1;
    }
}
