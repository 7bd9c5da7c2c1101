/*
 * Finds an X display for window tests, or starts one. The constructor settles everything: it takes
 * DISPLAY if set, otherwise tries Xvfb on successive numbers, and leaves either Display or
 * Unavailable set. Dispose ends only a server started here.
 */
using System.Diagnostics;

namespace Courtside.Tests.Desktop;

/// <summary>
/// A display for the window tests: the one in DISPLAY, or a private Xvfb on a free number when
/// DISPLAY is unset and Xvfb is installed. <see cref="Unavailable"/> says why there is none.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process? _xvfb;

    public VirtualDisplay()
    {
        string? current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(current)) { Display = current; return; }
        string? xvfb = FindOnPath("Xvfb");
        if (xvfb == null) { Unavailable = "no DISPLAY is set and Xvfb is not installed"; return; }
        // Starting from the process id makes test processes running side by side less likely to
        // collide: id 1234 begins at 174.
        for (int n = 140 + Environment.ProcessId % 50; n < 400; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (string a in new[] { $":{n}", "-screen", "0", "1920x1080x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            Process p = Process.Start(psi)!;
            // Both pipes are read and discarded, since a full one could block the server.
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            // The socket file shows that the server is up; an early exit or ten seconds without it
            // moves on to the next number.
            var until = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < until && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
            if (!p.HasExited && File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                _xvfb = p;
                Display = $":{n}";
                return;
            }
            if (!p.HasExited) p.Kill();
            p.Dispose();
        }
        Unavailable = "Xvfb is installed but would not start on any display number";
    }

    public string? Display { get; }
    public string? Unavailable { get; }

    private static string? FindOnPath(string tool)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin").Split(':'))
        {
            string p = Path.Combine(dir, tool);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    public void Dispose()
    {
        if (_xvfb == null) return;
        // The process can exit between the check and the kill, and that must not fail the tests.
        try { if (!_xvfb.HasExited) { _xvfb.Kill(); _xvfb.WaitForExit(5000); } }
        catch (InvalidOperationException) { }
        _xvfb.Dispose();
    }
}
