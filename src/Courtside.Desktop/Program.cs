/*
 * Parses the command line, runs the one host it selects and returns that host's exit code, or 2
 * after a usage error.
 */
using System.Diagnostics;

namespace Courtside.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Started before parsing, so the time handed to a host includes it.
        var sinceLaunch = Stopwatch.StartNew();
        HostOptions options;
        try { options = HostOptions.Parse(args); }
        catch (UsageException e) { Console.Error.WriteLine("Courtside: " + e.Message); Console.Error.WriteLine(HostOptions.Usage); return 2; }
        if (options.Help) { Console.WriteLine(HostOptions.Usage); return 0; }
        try
        {
            // Balance wins when headless is set too.
            IHost host = options.Balance ? new BalanceHost(options) : options.Headless ? new HeadlessHost(options, sinceLaunch) : new WindowHost(options, sinceLaunch);
            return host.Run();
        }
        catch (UsageException e) { Console.Error.WriteLine("Courtside: " + e.Message); return 2; }
    }
}
