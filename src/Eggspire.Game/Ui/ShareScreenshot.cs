using System.Globalization;
using Eggspire.Engine;
using Eggspire.Engine.Platform;

namespace Eggspire.Game.Ui;

/// <summary>
/// Saves a picture of the screen. The share control hides itself, the frame is drawn without it and
/// read back; the PNG is encoded and written away from the frame into the screenshots folder of the
/// data folder, named after the local time ("yyyy-MM-dd-HHmmss.png"; a second picture in the same
/// second gets "-2", "-3"), and the folder is shown. The screenshot key saves the same way, from
/// every screen, saying where in a toast without opening anything over the game. A capture or write
/// that fails brings the control back, says so in the log and in the toast.
/// </summary>
public sealed class ShareScreenshot : Behaviour
{
    public const string FolderName = "screenshots";
    public const string NamePattern = "yyyy-MM-dd-HHmmss";

    public bool isProcessing;

    /// <summary>The share control, off (not drawn, not touchable) during a share.</summary>
    public SceneObject? shareButton;

    public Toast? toast;

    bool openFolder;

    /// <summary>Where the last picture went, or null.</summary>
    public string? LastSaved { get; private set; }

    protected override void OnStart() => toast ??= Scene.FindFirst<Toast>();

    protected override void FrameTick()
    {
        if (Input.ScreenshotPressed && !isProcessing)
        {
            openFolder = false;
            StartSequence(ShareScreen());
        }
    }

    /// <summary>The share control.</summary>
    public void ButtonShare()
    {
        shareButton?.SetActive(false);
        if (isProcessing) return;
        openFolder = true;
        StartSequence(ShareScreen());
    }

    public IEnumerator<Wait> ShareScreen()
    {
        isProcessing = true;
        bool showFolder = openFolder;
        // Nothing of the toast in the picture either.
        toast?.Hide();
        yield return Wait.EndOfFrame;

        RgbImage? image = null;
        string? problem = null;
        var folder = Host.DataFolder?.PathOf(FolderName);
        if (folder == null) problem = "there is no data folder";
        else
        {
            try
            {
                image = Host.Platform.ScreenCapture.Capture();
            }
            catch (Exception e)
            {
                problem = "the screen could not be read: " + e.Message;
            }
        }

        if (image != null)
        {
            string baseName = Time.Now.ToString(NamePattern, CultureInfo.InvariantCulture);
            string? saved = null;
            var job = Host.Platform.Work.Run(() => saved = Write(image, folder!, baseName));
            if (!job.IsDone) yield return Wait.Until(() => job.IsDone);
            if (job.Error is { } error) problem = error.Message;
            else Saved(saved!, folder!, showFolder);
        }
        if (problem != null)
        {
            Log.Error($"The screenshot was not saved: {problem}");
            toast?.Show("Nothing was saved: " + problem);
        }
        isProcessing = false;
        shareButton?.SetActive(true);
    }

    void Saved(string path, string folder, bool showFolder)
    {
        LastSaved = path;
        Log.Info($"Screenshot saved to {path}");
        toast?.Show($"Saved {Path.GetFileName(path)}\nin {folder}");
        if (showFolder) Host.Platform.Folders.Open(folder);
    }

    /// <summary>Encodes and writes the picture under a name no file has yet; returns its path. Runs away from the frame.</summary>
    static string Write(RgbImage image, string folder, string baseName)
    {
        var png = image.EncodePng();
        Directory.CreateDirectory(folder);
        for (int n = 1; ; n++)
        {
            var path = Path.Combine(folder, n == 1 ? baseName + ".png" : $"{baseName}-{n}.png");
            try
            {
                using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
                file.Write(png);
                return path;
            }
            catch (IOException) when (File.Exists(path) && n < 1000)
            {
            }
        }
    }
}
