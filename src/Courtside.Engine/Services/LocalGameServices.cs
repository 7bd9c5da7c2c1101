using System.Text.Json;

namespace Courtside.Engine;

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
        if (_file.Load<GameServicesFile>(TryParse, out GameServicesFile? data) is SafeFileLoad.Loaded or SafeFileLoad.FromBackup && data != null)
        {
            foreach (var kv in data.Best!) _best[kv.Key] = kv.Value;
            foreach (string? a in data.Unlocked!) _unlocked.Add(a!);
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

    private bool Save()
    {
        var file = new GameServicesFile
        {
            Best = new SortedDictionary<string, long>(_best, StringComparer.Ordinal),
            Unlocked = new List<string?>(_unlocked),
        };
        return _file.Write(JsonSerializer.SerializeToUtf8Bytes(file, GameServicesJson.Default.GameServicesFile));
    }

    /// <summary>The file as the game writes it, or nothing: a value of the wrong type anywhere refuses it whole.</summary>
    private static bool TryParse(ReadOnlySpan<byte> bytes, out GameServicesFile data, List<string> notes)
    {
        data = new GameServicesFile();
        try
        {
            GameServicesFile? read = JsonSerializer.Deserialize(bytes, GameServicesJson.Default.GameServicesFile);
            // an explicit null (for the file, a list or a name) is no value of ours; a list left out is empty
            if (read?.Best == null || read.Unlocked == null || read.Unlocked.Contains(null)) return false;
            data = read;
            return true;
        }
        catch (JsonException) { return false; }
        // text that is not valid UTF-8 is only found when a string is read out
        catch (InvalidOperationException) { return false; }
    }
}
