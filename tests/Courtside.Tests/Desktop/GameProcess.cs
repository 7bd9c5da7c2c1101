/*
 * Runs the built game as a child dotnet process and returns its exit code and both output streams.
 * Run looks up GameDll before it starts anything, so a missing build fails at once with a clear
 * message. Tests that need a data folder get one from TempDir and pass it in the arguments.
 */
using System.Diagnostics;

namespace Courtside.Tests.Desktop;

/// <summary>Starts the built game (Courtside.dll beside the tests) and collects what it prints.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    public static string GameDll
    {
        get
        {
            string here = Path.Combine(AppContext.BaseDirectory, "Courtside.dll");
            if (File.Exists(here) && File.Exists(Path.Combine(AppContext.BaseDirectory, "Courtside.runtimeconfig.json"))) return here;
            throw new FileNotFoundException("the built game (Courtside.dll with its runtimeconfig) is not beside the tests", here);
        }
    }

    public static Result Run(IEnumerable<string> args, TimeSpan timeout, IDictionary<string, string>? env = null)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(GameDll);
        foreach (string a in args) psi.ArgumentList.Add(a);
        if (env != null) foreach (var kv in env) psi.Environment[kv.Key] = kv.Value;
        using var p = Process.Start(psi)!;
        // Both streams are read while the game runs. If they were left until it exits, a full pipe
        // would block the game and end in the timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            // Child processes are killed too, since one that kept the output pipe open would hold
            // up stdout.Result below.
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            throw new TimeoutException($"the game did not exit within {timeout.TotalSeconds} s; output so far: {stdout.Result}");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    public static string TempDir(string tag)
    {
        // The random suffix gives runs with the same tag separate folders.
        string d = Path.Combine(Path.GetTempPath(), "courtside-tests", tag + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(d);
        return d;
    }
}
