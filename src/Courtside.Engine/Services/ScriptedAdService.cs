/*
 * Test double for rewarded ads that logs each request and replies through Answer, so a callback
 * waits for a later pump or, while held, for Release.
 */
namespace Courtside.Engine;

public sealed class ScriptedAdService : ScriptedService, IAdService
{
    public ScriptedAdService(PlatformServices services) : base(services) { }

    /// <summary>Completion values for the next videos, in order; when empty, completed.</summary>
    public readonly Queue<bool> outcomes = new();
    public readonly List<string> networks = new();
    public bool initialized;
    public bool? userConsent;
    public bool videoReady = true;

    public void Initialize(Action<bool> done)
    {
        calls.Add("Initialize");
        initialized = true;
        Answer(() => done(true));
    }

    public void SetUserConsent(bool consent)
    {
        calls.Add($"SetUserConsent {consent}");
        userConsent = consent;
    }

    public bool IsVideoReady(string network) => videoReady;

    public void ShowRewardedVideo(string network, Action<bool> done)
    {
        calls.Add($"ShowRewardedVideo {network}");
        networks.Add(network);
        // The outcome is taken at the call, not at delivery, so held answers keep their pairing.
        // The videoReady flag plays no part here.
        bool completed = outcomes.Count > 0 ? outcomes.Dequeue() : true;
        Answer(() => done(completed));
    }
}
