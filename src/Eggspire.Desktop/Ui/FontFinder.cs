using System.Diagnostics;

namespace Eggspire.Desktop.Ui;

/// <summary>A font file found on the system, with its family and style as the system names them.</summary>
internal readonly record struct FontFile(string Path, string Family, string Style);

/// <summary>The face the UI uses: a file, or none (raylib's built-in font).</summary>
internal sealed record FontChoice(string? Path, string Family, string Style)
{
    public override string ToString() => Path == null ? "raylib's built-in font" : $"{Family} {Style} ({Path})";
}

/// <summary>
/// Finds the UI's typeface: a rounded display face where one is installed, else a bold sans, found
/// through fontconfig on Linux and in the usual font folders elsewhere (and on Linux without
/// fontconfig). Only .ttf and .otf files are taken: raylib reads those.
/// </summary>
internal static class FontFinder
{
    public static readonly string[] RoundedFamilies = { "Comfortaa", "Quicksand", "Nunito", "Fredoka", "Fredoka One" };

    public static readonly string[] SansFamilies =
        { "DejaVu Sans", "Liberation Sans", "Noto Sans", "Ubuntu", "Segoe UI", "Arial", "Helvetica Neue", "Helvetica", "Verdana" };

    public static FontChoice Find()
    {
        var files = new List<FontFile>();
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) files.AddRange(FromFontconfig());
        if (files.Count == 0) files.AddRange(FromFolders());
        return Choose(files);
    }

    /// <summary>The best file: the first family of the preference lists that has an upright face, in its boldest usual weight.</summary>
    public static FontChoice Choose(IReadOnlyList<FontFile> files)
    {
        foreach (var family in RoundedFamilies.Concat(SansFamilies))
        {
            FontFile? best = null;
            int bestScore = int.MinValue;
            foreach (var f in files)
            {
                if (!IsLoadable(f.Path) || !SameFamily(f.Family, family)) continue;
                int score = StyleScore(f.Style);
                if (score > bestScore)
                {
                    bestScore = score;
                    best = f;
                }
            }
            if (best is { } chosen && bestScore > int.MinValue / 2) return new FontChoice(chosen.Path, family, FirstStyle(chosen.Style));
        }
        return new FontChoice(null, "built-in", "");
    }

    static bool IsLoadable(string path)
    {
        var ext = System.IO.Path.GetExtension(path);
        return ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || ext.Equals(".otf", StringComparison.OrdinalIgnoreCase);
    }

    static bool SameFamily(string listed, string wanted)
    {
        // fontconfig lists several names ("Comfortaa,Comfortaa Light"); the first is the family proper.
        foreach (var name in listed.Split(','))
            if (Squash(name) == Squash(wanted)) return true;
        return false;
    }

    static string Squash(string s) => new(s.Where(char.IsLetterOrDigit).Select(char.ToLowerInvariant).ToArray());

    static string FirstStyle(string styles) => styles.Split(',')[0].Trim();

    /// <summary>Bold upright first, then the weights near it; slanted and narrowed faces never.</summary>
    static int StyleScore(string styles)
    {
        var s = FirstStyle(styles).ToLowerInvariant();
        if (s.Contains("italic") || s.Contains("oblique") || s.Contains("condensed") || s.Contains("narrow")) return int.MinValue;
        if (s == "bold") return 100;
        if (s.Contains("semibold") || s.Contains("demibold")) return 90;
        if (s.Contains("extrabold") || s.Contains("heavy") || s.Contains("black")) return 70;
        if (s.Contains("bold")) return 80;
        if (s.Contains("medium")) return 60;
        if (s is "regular" or "book" or "normal" or "") return 50;
        if (s.Contains("light") || s.Contains("thin")) return 10;
        return 20;
    }

    static IEnumerable<FontFile> FromFontconfig()
    {
        var output = Run("fc-list", "--format=%{file}|%{family}|%{style}\n");
        if (output == null) yield break;
        foreach (var line in output.Split('\n'))
        {
            var parts = line.Split('|');
            if (parts.Length >= 3 && parts[0].Length > 0) yield return new FontFile(parts[0], parts[1], parts[2]);
        }
    }

    /// <summary>Runs a program with arguments (no shell) and returns what it printed, or null when it cannot be run.</summary>
    static string? Run(string program, params string[] arguments)
    {
        try
        {
            var start = new ProcessStartInfo(program)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            foreach (var a in arguments) start.ArgumentList.Add(a);
            using var process = Process.Start(start);
            if (process == null) return null;
            var read = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(5000))
            {
                process.Kill(entireProcessTree: true);
                return null;
            }
            return process.ExitCode == 0 ? read.Result : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    static IEnumerable<FontFile> FromFolders()
    {
        foreach (var folder in Folders())
        {
            if (!Directory.Exists(folder)) continue;
            IEnumerable<string> paths;
            try { paths = Directory.EnumerateFiles(folder, "*.*", SearchOption.AllDirectories).ToList(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
            foreach (var path in paths)
                if (IsLoadable(path)) yield return FromFileName(path);
        }
    }

    static IEnumerable<string> Folders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            yield return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "Fonts");
            yield return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Microsoft", "Windows", "Fonts");
        }
        else if (OperatingSystem.IsMacOS())
        {
            yield return "/System/Library/Fonts";
            yield return "/Library/Fonts";
            yield return Path.Combine(home, "Library", "Fonts");
        }
        else
        {
            yield return "/usr/share/fonts";
            yield return "/usr/local/share/fonts";
            yield return Path.Combine(home, ".local", "share", "fonts");
            yield return Path.Combine(home, ".fonts");
        }
    }

    /// <summary>Family and style guessed from a file name: "Comfortaa-Bold.ttf", "Arial Bold.ttf", "segoeuib.ttf", "arialbd.ttf".</summary>
    internal static FontFile FromFileName(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        // A variable font ("Nunito[wght].ttf") draws its default instance.
        int axes = name.IndexOf('[');
        if (axes > 0) name = name[..axes];
        var lower = name.ToLowerInvariant();
        // Windows' short names for its bold faces.
        switch (lower)
        {
            case "segoeuib": return new FontFile(path, "Segoe UI", "Bold");
            case "segoeui": return new FontFile(path, "Segoe UI", "Regular");
            case "arialbd": return new FontFile(path, "Arial", "Bold");
            case "arial": return new FontFile(path, "Arial", "Regular");
            case "verdanab": return new FontFile(path, "Verdana", "Bold");
        }
        int cut = name.IndexOfAny(new[] { '-', '_' });
        string family = cut > 0 ? name[..cut] : name;
        string style = cut > 0 ? name[(cut + 1)..] : "Regular";
        // "Arial Bold" written with a space.
        foreach (var word in new[] { " Bold", " Regular", " Italic" })
        {
            int at = family.IndexOf(word, StringComparison.OrdinalIgnoreCase);
            if (at > 0)
            {
                style = family[(at + 1)..];
                family = family[..at];
            }
        }
        // "DejaVuSans" matches "DejaVu Sans": families are compared without spaces.
        return new FontFile(path, family, style);
    }
}
