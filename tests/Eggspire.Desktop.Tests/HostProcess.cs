using System.Diagnostics;
using System.Text;

namespace Eggspire.Desktop.Tests;

/// <summary>Runs the built desktop host as its own process and collects what it printed.</summary>
static class HostProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>The host's build next to this test's (same configuration), found from the repository root.</summary>
    public static string HostDll
    {
        get
        {
            var here = new DirectoryInfo(AppContext.BaseDirectory);
            string framework = here.Name;                  // net10.0
            string configuration = here.Parent!.Name;      // Debug or Release
            var root = here;
            while (root != null && !File.Exists(Path.Combine(root.FullName, "Eggspire.slnx"))) root = root.Parent;
            if (root == null) throw new InvalidOperationException($"No Eggspire.slnx above {AppContext.BaseDirectory}.");
            return Path.Combine(root.FullName, "src", "Eggspire.Desktop", "bin", configuration, framework, "Eggspire.Desktop.dll");
        }
    }

    /// <summary>Runs the host with <paramref name="args"/>; <paramref name="environment"/> entries set (or, when null, remove) variables.</summary>
    public static Result Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, int timeoutSeconds = 120)
    {
        var start = StartInfo(args, environment);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        using var process = Process.Start(start)!;
        var output = new StringBuilder();
        var errors = new StringBuilder();
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The host did not finish within {timeoutSeconds} s. Errors so far:\n{errors}");
        }
        process.WaitForExit(); // drains the output readers
        return new Result(process.ExitCode, output.ToString(), errors.ToString());
    }

    /// <summary>Starts the host and leaves it running, its output discarded, for tests that act on its window.</summary>
    public static Process Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var start = StartInfo(args, environment);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        var process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    static ProcessStartInfo StartInfo(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false };
        start.ArgumentList.Add(HostDll);
        foreach (var a in args) start.ArgumentList.Add(a);
        if (environment != null)
            foreach (var (key, value) in environment)
            {
                if (value == null) start.Environment.Remove(key);
                else start.Environment[key] = value;
            }
        return start;
    }
}
