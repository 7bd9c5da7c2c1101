using System.Diagnostics;

namespace Courtside.Desktop;

/// <summary>No window, no GL: fixed 1/60 s frames as fast as the machine allows.</summary>
public sealed class HeadlessHost : IHost
{
    public const float FrameSeconds = 1f / 60f;

    private readonly HostOptions _options;
    private readonly Stopwatch _sinceLaunch;
    private readonly WorldFactory? _factory;

    public HeadlessHost(HostOptions options, Stopwatch sinceLaunch, WorldFactory? factory = null)
    {
        _options = options;
        _sinceLaunch = sinceLaunch;
        _factory = factory;
    }

    public int Run()
    {
        var info = new HostInfo { headless = true, windowFocused = true };
        using var session = new GameSession(_options, info, _factory);
        var stats = new FrameStats(_sinceLaunch, fixedFrames: true);
        session.Start();
        while (session.ExitCode == null)
        {
            long t0 = Stopwatch.GetTimestamp();
            session.BeforeStep();
            if (session.ExitCode != null) break;
            session.World.Step(FrameSeconds);
            session.AfterStep();
            stats.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds, 0, session.World.Scenes.LoadCount);
        }
        int result = session.Result;
        if (_options.Stats) stats.Print(Console.Out, window: false);
        return result;
    }
}

/// <summary>A way to run the game: the window or the headless runner.</summary>
public interface IHost
{
    /// <summary>Runs until done; returns the process exit code.</summary>
    int Run();
}
