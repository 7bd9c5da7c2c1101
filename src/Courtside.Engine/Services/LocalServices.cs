using System.Text.Json;

namespace Courtside.Engine;

/// <summary>How the local rewarded video ends when the player does not close it first.</summary>
public enum VideoOutcome
{
    /// <summary>Plays to the end and grants the reward.</summary>
    Complete,
    /// <summary>No video can be had: the request fails at once.</summary>
    Fail,
    /// <summary>The viewer closes the video part-way: no reward.</summary>
    Close,
}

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

// ------------------------------------------------------------------------------------------ game services

/// <summary>
/// Game services kept on this computer: the signed-in flag comes from the settings; best scores and
/// unlocked achievements live in a small JSON file in the data folder, kept like the store (see
/// <see cref="SafeFile"/>). Completions arrive in a later frame.
/// </summary>
public sealed class LocalGameServices : IGameServices
{
    public const string FileName = "services.json";
    private readonly World _world;
    private readonly ServiceSettings _settings;
    private readonly SafeFile _file;
    private readonly Dictionary<string, long> _best = new(StringComparer.Ordinal);
    private readonly List<string> _unlocked = new();

    public LocalGameServices(World world, ServiceSettings settings, string dataFolder)
        : this(world, settings, DataFolder.Unlocked(dataFolder)) { }

    public LocalGameServices(World world, ServiceSettings settings, DataFolder dataFolder)
    {
        _world = world;
        _settings = settings;
        // the desktop's account is local: with the setting on, the player is signed in from the start
        IsSignedIn = settings.signedIn;
        _file = new SafeFile(dataFolder, FileName, "Game services", "scores and achievements", world.Log);
        if (_file.Load<Data>(TryParse, out Data? data) is SafeFileLoad.Loaded or SafeFileLoad.FromBackup && data != null)
        {
            foreach (var kv in data.best) _best[kv.Key] = kv.Value;
            _unlocked.AddRange(data.unlocked);
        }
    }

    /// <summary>Achievement names the view lists even before they are unlocked (the game declares them).</summary>
    public readonly List<string> achievementNames = new();
    /// <summary>What each achievement is for, as the view explains it.</summary>
    public readonly Dictionary<string, string> achievementDescriptions = new(StringComparer.Ordinal);

    public bool IsSignedIn { get; private set; }
    public IReadOnlyList<string> UnlockedAchievements => _unlocked;
    public long BestScore(string leaderboardId) => _best.TryGetValue(leaderboardId, out long v) ? v : 0;

    public void SignIn(Action<bool> done)
    {
        IsSignedIn = _settings.signedIn;
        bool ok = IsSignedIn;
        _world.Services.Post(() => done(ok));
    }

    public void ReportScore(long score, string leaderboardId, Action<bool, int> done)
    {
        if (!IsSignedIn) { Reply(done, false, GameServicesError.NotLoggedIn); return; }
        // a leaderboard keeps each player's best
        if (!_best.TryGetValue(leaderboardId, out long old) || score > old)
        {
            _best[leaderboardId] = score;
            if (!Save()) { Reply(done, false, GameServicesError.ScoreSubmitFailed); return; }
        }
        Reply(done, true, GameServicesError.Success);
    }

    public void UnlockAchievement(string achievementId, Action<bool, int> done)
    {
        if (!IsSignedIn) { Reply(done, false, GameServicesError.NotLoggedIn); return; }
        if (_unlocked.Contains(achievementId)) { Reply(done, false, GameServicesError.AchievementAlreadySubmitted); return; }
        _unlocked.Add(achievementId);
        if (!Save())
        {
            _unlocked.Remove(achievementId);
            Reply(done, false, GameServicesError.AchievementSubmitFailed);
            return;
        }
        Reply(done, true, GameServicesError.Success);
    }

    public void ShowLeaderboard(string leaderboardId)
    {
        if (_world.Overlay.Find<LeaderboardOverlay>() != null) return;
        _world.Overlay.Show(new LeaderboardOverlay(leaderboardId, Rows(leaderboardId), Achievements()));
    }

    /// <summary>The view model: this computer keeps one player, so one row when a score exists.</summary>
    public IReadOnlyList<LeaderboardRow> Rows(string leaderboardId) =>
        _best.TryGetValue(leaderboardId, out long best) ? new[] { new LeaderboardRow(1, "You", best, true) } : Array.Empty<LeaderboardRow>();

    public IReadOnlyList<AchievementRow> Achievements()
    {
        var rows = new List<AchievementRow>();
        foreach (string n in achievementNames) rows.Add(new AchievementRow(n, _unlocked.Contains(n), achievementDescriptions.GetValueOrDefault(n, "")));
        foreach (string n in _unlocked) if (!achievementNames.Contains(n)) rows.Add(new AchievementRow(n, true, achievementDescriptions.GetValueOrDefault(n, "")));
        return rows;
    }

    private void Reply(Action<bool, int> done, bool ok, GameServicesError code) => _world.Services.Post(() => done(ok, (int)code));

    private sealed record Data(Dictionary<string, long> best, List<string> unlocked);

    private bool Save()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("best");
            foreach (var kv in _best.OrderBy(k => k.Key, StringComparer.Ordinal)) w.WriteNumber(kv.Key, kv.Value);
            w.WriteEndObject();
            w.WriteStartArray("unlocked");
            foreach (string a in _unlocked) w.WriteStringValue(a);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return _file.Write(ms.ToArray());
    }

    private static bool TryParse(ReadOnlySpan<byte> bytes, out Data data, List<string> notes)
    {
        data = new Data(new Dictionary<string, long>(StringComparer.Ordinal), new List<string>());
        try
        {
            using JsonDocument doc = JsonDocument.Parse(bytes.ToArray());
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return false;
            if (root.TryGetProperty("best", out JsonElement best))
            {
                if (best.ValueKind != JsonValueKind.Object) return false;
                foreach (JsonProperty p in best.EnumerateObject())
                {
                    if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt64(out long v)) return false;
                    data.best[p.Name] = v;
                }
            }
            if (root.TryGetProperty("unlocked", out JsonElement unlocked))
            {
                if (unlocked.ValueKind != JsonValueKind.Array) return false;
                foreach (JsonElement e in unlocked.EnumerateArray())
                {
                    if (e.ValueKind != JsonValueKind.String) return false;
                    data.unlocked.Add(e.GetString()!);
                }
            }
            return true;
        }
        catch (JsonException) { return false; }
        // text that is not valid UTF-8 is only found when a string is read out
        catch (InvalidOperationException) { return false; }
    }
}

// ------------------------------------------------------------------------------------------ alert, language

/// <summary>The alert dialog as an engine overlay; the button's handler runs in a later frame.</summary>
public sealed class LocalAlertDialog : IAlertDialog
{
    private readonly World _world;

    public LocalAlertDialog(World world) => _world = world;

    public void Show(string title, string message, string button, Action? closed = null) =>
        _world.Overlay.ShowAlert(title, message, button, closed);
}

/// <summary>
/// The system language by its English name. A setting wins; otherwise the locale variables
/// (LC_ALL, LC_MESSAGES, LANG, LANGUAGE; on Windows the UI culture) name it. Unknown means English.
/// </summary>
public sealed class LocalSystemLanguage : ISystemLanguage
{
    private static readonly Dictionary<string, string> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["en"] = "English", ["ja"] = "Japanese", ["tr"] = "Turkish", ["de"] = "German", ["fr"] = "French",
        ["es"] = "Spanish", ["it"] = "Italian", ["pt"] = "Portuguese", ["nl"] = "Dutch", ["ru"] = "Russian",
        ["zh"] = "Chinese", ["ko"] = "Korean", ["ar"] = "Arabic", ["pl"] = "Polish", ["sv"] = "Swedish",
        ["da"] = "Danish", ["fi"] = "Finnish", ["nb"] = "Norwegian", ["no"] = "Norwegian", ["cs"] = "Czech",
        ["el"] = "Greek", ["he"] = "Hebrew", ["hi"] = "Hindi", ["hu"] = "Hungarian", ["id"] = "Indonesian",
        ["ms"] = "Malay", ["ro"] = "Romanian", ["th"] = "Thai", ["uk"] = "Ukrainian", ["vi"] = "Vietnamese",
        ["ca"] = "Catalan", ["bg"] = "Bulgarian", ["hr"] = "Croatian", ["sk"] = "Slovak", ["sl"] = "Slovenian",
    };

    public LocalSystemLanguage(string? setting = null, Func<string, string?>? environment = null)
    {
        Language = !string.IsNullOrWhiteSpace(setting) ? NameOf(setting) : FromEnvironment(environment ?? Environment.GetEnvironmentVariable);
    }

    public string Language { get; }

    /// <summary>"ja_JP.UTF-8", "tr", "Japanese" or "de-DE" to an English language name.</summary>
    public static string NameOf(string value)
    {
        string v = value.Trim();
        foreach (string name in Names.Values)
            if (string.Equals(name, v, StringComparison.OrdinalIgnoreCase)) return name;
        int cut = v.IndexOfAny(['_', '-', '.', '@', ':']);
        string code = cut > 0 ? v[..cut] : v;
        return Names.TryGetValue(code, out string? n) ? n : "English";
    }

    private static string FromEnvironment(Func<string, string?> env)
    {
        foreach (string var in new[] { "LC_ALL", "LC_MESSAGES", "LANG", "LANGUAGE" })
        {
            string? v = env(var);
            if (string.IsNullOrWhiteSpace(v) || v is "C" or "POSIX" || v.StartsWith("C.", StringComparison.Ordinal)) continue;
            return NameOf(v);
        }
        string ui = System.Globalization.CultureInfo.CurrentUICulture.Name;
        return ui.Length > 0 ? NameOf(ui) : "English";
    }
}
