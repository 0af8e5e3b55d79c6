using Raylib_cs;

namespace Eggspire.Desktop.Window;

/// <summary>
/// The window's icon, for the title bar and the task switcher: the egg the build painted, in each
/// size it embedded (the desktop picks the sharpest for the place). macOS takes the icon from the
/// app bundle instead and has no window icons.
/// </summary>
static unsafe class WindowIcon
{
    const string Prefix = "Eggspire.icon.";

    public static void Set()
    {
        if (OperatingSystem.IsMacOS()) return;
        var assembly = typeof(WindowIcon).Assembly;
        var images = new List<Image>();
        foreach (var name in assembly.GetManifestResourceNames())
        {
            if (!name.StartsWith(Prefix, StringComparison.Ordinal)) continue;
            using var stream = assembly.GetManifestResourceStream(name)!;
            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            var image = Raylib.LoadImageFromMemory(".png", bytes);
            // GLFW takes 8-bit RGBA alone; anything else is left out rather than shown garbled.
            if (image.Data == null) continue;
            if (image.Format == PixelFormat.UncompressedR8G8B8A8) images.Add(image);
            else Raylib.UnloadImage(image);
        }
        if (images.Count == 0) return;
        var array = images.ToArray();
        fixed (Image* first = array) Raylib.SetWindowIcons(first, array.Length);
        foreach (var image in array) Raylib.UnloadImage(image);
    }
}
