using System.Text.Json.Serialization;

namespace Courtside.Engine;

/// <summary>
/// "services.json" of the local game services: each leaderboard's best score and the unlocked
/// achievements, in the order they were unlocked. Either list may be left out (it is empty then);
/// other names are ignored. Written with the leaderboards in ordinal order, so the file only
/// changes when a value does.
/// </summary>
internal sealed class GameServicesFile
{
    [JsonPropertyName("best")]
    public IDictionary<string, long>? Best { get; set; } = new Dictionary<string, long>(StringComparer.Ordinal);

    [JsonPropertyName("unlocked")]
    public IList<string?>? Unlocked { get; set; } = new List<string?>();
}
