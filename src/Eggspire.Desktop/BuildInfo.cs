using System.Reflection;

namespace Eggspire.Desktop;

/// <summary>
/// Which build this is: the version from Directory.Build.props and, where the build ran in a git
/// checkout, the commit (the SDK appends it to the informational version after a '+').
/// </summary>
static class BuildInfo
{
    /// <summary>"Eggspire 1.2.3", or "Eggspire 1.2.3 (commit 0123456789ab)" when the commit is known.</summary>
    public static string Line { get; } = Describe(
        typeof(BuildInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(BuildInfo).Assembly.GetName().Version?.ToString(3) ?? "0.0.0");

    const int CommitLength = 12;

    public static string Describe(string informationalVersion)
    {
        int plus = informationalVersion.IndexOf('+');
        if (plus < 0) return "Eggspire " + informationalVersion;
        var version = informationalVersion[..plus];
        var commit = informationalVersion[(plus + 1)..];
        if (commit.Length == 0) return "Eggspire " + version;
        return $"Eggspire {version} (commit {commit[..Math.Min(commit.Length, CommitLength)]})";
    }
}
