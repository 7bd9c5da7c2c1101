/*
 * Builds the doubles on the world's own PlatformServices, so their answers run when that world
 * pumps its queue, and keeps them under their concrete types for tests to script and inspect.
 */
namespace Courtside.Engine;

/// <summary>All the doubles at once, installed in a world.</summary>
public sealed class ScriptedServices
{
    public ScriptedServices(World world, string language = "English")
    {
        PlatformServices s = world.Services;
        GameServices = new ScriptedGameServices(s);
        Ads = new ScriptedAdService(s);
        Consent = new ScriptedConsentService(s);
        Alert = new ScriptedAlertDialog(s);
        Language = new FixedSystemLanguage(language);
        // Replaces whatever services were installed before; Window is left untouched.
        s.GameServices = GameServices;
        s.Ads = Ads;
        s.Consent = Consent;
        s.Alert = Alert;
        s.Language = Language;
    }

    public ScriptedGameServices GameServices { get; }
    public ScriptedAdService Ads { get; }
    public ScriptedConsentService Consent { get; }
    public ScriptedAlertDialog Alert { get; }
    public FixedSystemLanguage Language { get; }
}
