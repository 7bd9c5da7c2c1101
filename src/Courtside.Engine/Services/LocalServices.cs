namespace Courtside.Engine;

/// <summary>Wires the local services into a world: what a player on the desktop uses.</summary>
public static class LocalServices
{
    /// <summary>Keeps the game services' file in a folder of its own (tests, tools): no lock is taken.</summary>
    public static void Install(World world, ServiceSettings settings, string dataFolder) =>
        Install(world, settings, DataFolder.Unlocked(dataFolder));

    public static void Install(World world, ServiceSettings settings, DataFolder dataFolder)
    {
        PlatformServices s = world.Services;
        s.GameServices = new LocalGameServices(world, settings, dataFolder);
        s.Ads = new LocalAdMediation(world, settings);
        s.Consent = new LocalConsentService(world, settings);
        s.Alert = new LocalAlertDialog(world);
        s.Language = new LocalSystemLanguage(settings.language);
    }
}
