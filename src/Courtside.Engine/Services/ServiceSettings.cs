namespace Courtside.Engine;

/// <summary>
/// Settings of the local platform services, so every path can be reached by hand (command-line
/// flags) and in tests. Nothing here is a secret: the local services have no accounts or keys.
/// </summary>
public sealed class ServiceSettings
{
    public bool signedIn = true;
    public VideoOutcome videoOutcome = VideoOutcome.Complete;
    /// <summary>Unscaled seconds a rewarded video plays.</summary>
    public float videoSeconds = 5f;
    /// <summary>The consent form is shown even when an answer is kept from an earlier run.</summary>
    public bool consentRequired;
    /// <summary>A step of the consent service made to fail (or, silent, never to answer).</summary>
    public ConsentFault consentFault;
    /// <summary>English name of the system language ("Japanese"); null reads it from the environment.</summary>
    public string? language;
}
