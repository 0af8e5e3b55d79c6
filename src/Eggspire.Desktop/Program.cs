/*
 * Maps the command line to an exit code: 2 when parsing fails, 0 after help or version, otherwise
 * what the host run returns.
 */
namespace Eggspire.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        DesktopHost.MainStarted = System.Diagnostics.Stopwatch.GetTimestamp();
        var (options, error) = CommandLine.Parse(args);
        if (options == null)
        {
            Console.Error.WriteLine("Eggspire: " + error);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        // Help wins when both flags are set, since this returns first.
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine(BuildInfo.Line);
            return 0;
        }
        return DesktopHost.Run(options);
    }
}
