using System.Diagnostics;

namespace Courtside.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var sinceLaunch = Stopwatch.StartNew();
        HostOptions? options = ReadCommandLine(args, Console.Out, Console.Error, out int exitCode);
        if (options == null) return exitCode;
        try
        {
            IHost host = options.Balance ? new BalanceHost(options) : options.Headless ? new HeadlessHost(options, sinceLaunch) : new WindowHost(options, sinceLaunch);
            return host.Run();
        }
        catch (UsageException e) { Console.Error.WriteLine("Courtside: " + e.Message); return 2; }
    }

    /// <summary>
    /// The options to run with; or null, with the exit code, when the command line asked for the help
    /// (printed to <paramref name="output"/>, 0) or could not be read (the problem and the help to <paramref name="error"/>, 2).
    /// </summary>
    internal static HostOptions? ReadCommandLine(IReadOnlyList<string> args, TextWriter output, TextWriter error, out int exitCode)
    {
        HostOptions options;
        try { options = HostOptions.Parse(args); }
        catch (UsageException e)
        {
            error.WriteLine("Courtside: " + e.Message);
            error.WriteLine(HostOptions.Usage);
            exitCode = 2;
            return null;
        }
        exitCode = 0;
        if (!options.Help) return options;
        output.WriteLine(HostOptions.Usage);
        return null;
    }
}
