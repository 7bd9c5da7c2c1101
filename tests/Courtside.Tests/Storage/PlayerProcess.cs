using System.Diagnostics;
using Courtside.Tests.Desktop;

namespace Courtside.Tests.Storage;

/// <summary>
/// Starts the built game as an ordinary user would run it. Under root (CI containers) a mode 000
/// file is still readable and a read-only folder still writable, so there the game is started as
/// "nobody" through setpriv, on folders handed to that user.
/// </summary>
internal static class PlayerProcess
{
    private const int Nobody = 65534;
    private const string SetPriv = "/usr/bin/setpriv";

    /// <summary>Null when the game can run as an ordinary user here; otherwise why not.</summary>
    public static string? Unavailable =>
        OperatingSystem.IsWindows() ? "file modes and read-only folders are tried on Unix"
        : !Environment.IsPrivilegedProcess ? null
        : !OperatingSystem.IsLinux() ? "running as an administrator, with no way to start the game as an ordinary user"
        : !File.Exists(SetPriv) ? "running as root without setpriv to start the game as an ordinary user"
        : null;

    /// <summary>A fresh folder the player's user owns.</summary>
    public static string Folder(string tag)
    {
        string dir = GameProcess.TempDir(tag);
        Own(dir);
        return dir;
    }

    /// <summary>Hands a file or folder (and what is in it) to the player's user.</summary>
    public static void Own(string path)
    {
        if (!Environment.IsPrivilegedProcess) return;
        Tool("chown", "-R", $"{Nobody}:{Nobody}", path);
    }

    public static void Chmod(string path, UnixFileMode mode)
    {
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException("file modes are a Unix notion");
        File.SetUnixFileMode(path, mode);
    }

    public static void Tool(string name, params string[] args)
    {
        var psi = new ProcessStartInfo(name) { UseShellExecute = false, RedirectStandardError = true };
        foreach (string a in args) psi.ArgumentList.Add(a);
        using Process p = Process.Start(psi)!;
        string err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{name} {string.Join(' ', args)} failed: {err}");
    }

    public static GameProcess.Result Run(IEnumerable<string> args, TimeSpan timeout, string home)
    {
        bool drop = Environment.IsPrivilegedProcess;
        var psi = new ProcessStartInfo(drop ? SetPriv : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (drop) foreach (string a in new[] { $"--reuid={Nobody}", $"--regid={Nobody}", "--clear-groups", "dotnet" }) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add(GameProcess.GameDll);
        foreach (string a in args) psi.ArgumentList.Add(a);
        psi.Environment["HOME"] = home;
        using Process p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            throw new TimeoutException($"the game did not exit within {timeout.TotalSeconds} s; output so far: {stdout.Result}");
        }
        p.WaitForExit();
        return new GameProcess.Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}
