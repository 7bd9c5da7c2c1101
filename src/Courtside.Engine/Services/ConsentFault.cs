namespace Courtside.Engine;

/// <summary>
/// A step of the local consent service made to fail, so each path of a consent step can be reached
/// in tests and checked by hand (the desktop's --consent-fault flag).
/// </summary>
public enum ConsentFault
{
    None,
    /// <summary>Updating the consent information answers with an error.</summary>
    Update,
    /// <summary>Loading the form answers with an error.</summary>
    Load,
    /// <summary>Showing the form answers with an error and shows nothing.</summary>
    Show,
    /// <summary>Updating the consent information never answers at all.</summary>
    Silent,
}
