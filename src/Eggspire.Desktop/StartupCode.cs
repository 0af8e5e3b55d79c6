using Eggspire.Engine;
using Eggspire.Engine.Storage;
using Eggspire.Game.Content;

namespace Eggspire.Desktop;

/// <summary>
/// When the game's code is compiled. Code compiles as it first runs; the runtime keeps in the data folder
/// the list of what a start compiled, in order, and the next start compiles it on a worker just ahead of
/// the main thread (the first frame and the menu 50-70 ms sooner). With a list written since this build,
/// the rest of the code (what the start does not need, such as the hazards' behaviours) compiles once what
/// was loaded shows: compiled alongside the list, it slowed the start. Without one (the first start of a
/// build) two workers compile all of it from the start. A damaged list is ignored; each exit writes it anew.
/// </summary>
static class StartupCode
{
    public const string ListName = "startup.jitprofile";

    /// <summary>Starts the list's use and its writing; true when the list there is of this build.</summary>
    public static bool Begin(DataFolder folder)
    {
        if (!folder.IsWritable) return false;
        var list = new FileInfo(folder.PathOf(ListName));
        bool current = list.Exists && list.Length > 0 && list.LastWriteTimeUtc >= Built();
        System.Runtime.ProfileOptimization.SetProfileRoot(folder.Path);
        System.Runtime.ProfileOptimization.StartProfile(ListName);
        return current;
    }

    /// <summary>Compiles the window's, game's and engine's code not yet compiled, on two workers (each assembly once).</summary>
    public static void CompileAll()
    {
        Task.Run(() => CodeWarmUp.Compile(typeof(DesktopHost).Assembly));
        Task.Run(() => CodeWarmUp.Compile(typeof(GameScene).Assembly));
    }

    /// <summary>When this build was written: its newest assembly, or the one program a release is.</summary>
    static DateTime Built()
    {
        var built = DateTime.MinValue;
        foreach (var assembly in (System.Reflection.Assembly[])[typeof(DesktopHost).Assembly, typeof(GameScene).Assembly, typeof(GameHost).Assembly])
        {
            var file = Path.Combine(AppContext.BaseDirectory, assembly.GetName().Name + ".dll");
            // A release is one program with the assemblies inside.
            if (!File.Exists(file)) file = Environment.ProcessPath ?? file;
            if (!File.Exists(file)) return DateTime.MaxValue;
            var written = File.GetLastWriteTimeUtc(file);
            if (written > built) built = written;
        }
        return built;
    }
}
