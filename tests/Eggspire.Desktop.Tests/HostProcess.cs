using System.Diagnostics;
using System.Text;

namespace Eggspire.Desktop.Tests;

/// <summary>Runs the built desktop host as its own process and collects what it printed.</summary>
static class HostProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>The repository's root: the folder above this test's build that holds Eggspire.slnx.</summary>
    public static string RepositoryRoot
    {
        get
        {
            var root = new DirectoryInfo(AppContext.BaseDirectory);
            while (root != null && !File.Exists(Path.Combine(root.FullName, "Eggspire.slnx"))) root = root.Parent;
            return root?.FullName ?? throw new InvalidOperationException($"No Eggspire.slnx above {AppContext.BaseDirectory}.");
        }
    }

    /// <summary>The host's build next to this test's (same configuration).</summary>
    public static string HostDll
    {
        get
        {
            var here = new DirectoryInfo(AppContext.BaseDirectory);
            string framework = here.Name;                  // net10.0
            string configuration = here.Parent!.Name;      // Debug or Release
            return Path.Combine(RepositoryRoot, "src", "Eggspire.Desktop", "bin", configuration, framework, "Eggspire.Desktop.dll");
        }
    }

    /// <summary>Runs the host with <paramref name="args"/>; <paramref name="environment"/> entries set (or, when null, remove) variables.</summary>
    public static Result Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, int timeoutSeconds = 120)
    {
        using var host = Start(args, environment);
        return host.Wait(timeoutSeconds);
    }

    /// <summary>Starts the host and leaves it running; <see cref="Running.Wait"/> collects its end.</summary>
    public static Running Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null) =>
        StartProgram("dotnet", [HostDll, .. args], environment);

    /// <summary>
    /// Starts any program; <paramref name="environment"/> entries set (or, when null, remove) variables, and
    /// with <paramref name="onlyThese"/> they are all it gets.
    /// </summary>
    public static Running StartProgram(string program, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, bool onlyThese = false)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        if (onlyThese) start.Environment.Clear();
        if (environment != null)
            foreach (var (key, value) in environment)
            {
                if (value == null) start.Environment.Remove(key);
                else start.Environment[key] = value;
            }
        return new Running(start);
    }

    /// <summary>
    /// A host process under way, its output collected as it comes. A busy Xvfb now and then resets a new
    /// connection (a loaded test machine saw about one in a few hundred), and a host then ends at once as
    /// it would with no display at all: such a start is made again, twice at most, where the display's
    /// server is there.
    /// </summary>
    public sealed class Running : IDisposable
    {
        const int MostStarts = 3;

        readonly ProcessStartInfo start;
        readonly StringBuilder output = new();
        readonly StringBuilder errors = new();
        int starts;

        public Running(ProcessStartInfo start)
        {
            this.start = start;
            Launch();
        }

        void Launch()
        {
            starts++;
            lock (output) output.Clear();
            lock (errors) errors.Clear();
            var process = Process.Start(start)!;
            process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
            process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.AppendLine(e.Data); };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            Process = process;
        }

        /// <summary>The process of the latest start.</summary>
        public Process Process { get; private set; } = null!;

        /// <summary>Starts the program again when it has ended because the X server turned its connection away; true when it did.</summary>
        public bool RestartIfTurnedAway()
        {
            if (starts >= MostStarts || !Process.HasExited) return false;
            Process.WaitForExit(); // drains the output readers
            string said;
            lock (errors) said = errors.ToString();
            if (Process.ExitCode != 1 || !said.Contains("Failed to open display", StringComparison.Ordinal) || !ServerIsThere()) return false;
            Process.Dispose();
            Launch();
            return true;
        }

        /// <summary>Whether the X server of the program's DISPLAY is listening: a display that is not there is refused for good.</summary>
        bool ServerIsThere()
        {
            if (!start.Environment.TryGetValue("DISPLAY", out var display) || display is not [':', .. var rest]) return false;
            var number = rest.Split('.')[0];
            return File.Exists($"/tmp/.X11-unix/X{number}");
        }

        /// <summary>What the host has printed so far, errors first: for a test's failure message.</summary>
        public string PrintedSoFar()
        {
            lock (errors) lock (output) return $"errors:\n{errors}output:\n{output}";
        }

        public Result Wait(int timeoutSeconds = 120)
        {
            do
            {
                if (!Process.WaitForExit(timeoutSeconds * 1000))
                {
                    Process.Kill(entireProcessTree: true);
                    throw new TimeoutException($"The host did not finish within {timeoutSeconds} s. Errors so far:\n{errors}");
                }
            } while (RestartIfTurnedAway());
            Process.WaitForExit(); // drains the output readers
            return new Result(Process.ExitCode, output.ToString(), errors.ToString());
        }

        /// <summary>Ends a host that is still running (a test that failed half way), and lets go of it.</summary>
        public void Dispose()
        {
            try { if (!Process.HasExited) Process.Kill(entireProcessTree: true); }
            catch (InvalidOperationException) { }
            Process.Dispose();
        }
    }
}
