using System.Globalization;
using Courtside.Engine;

namespace Courtside.Game.Shell;

/// <summary>How the game-services client's codes read in the log.</summary>
public static class ServiceCodes
{
    /// <summary>The code by name ("NotLoggedIn", "Success", ...); an unknown one by number.</summary>
    public static string Name(int code) =>
        Enum.IsDefined(typeof(GameServicesError), code) ? ((GameServicesError)code).ToString() : code.ToString(CultureInfo.InvariantCulture);
}
