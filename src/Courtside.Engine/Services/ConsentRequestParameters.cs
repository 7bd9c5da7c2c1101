namespace Courtside.Engine;

/// <summary>What the consent information update is asked with.</summary>
public sealed record ConsentRequestParameters(bool tagForUnderAgeOfConsent = false);
