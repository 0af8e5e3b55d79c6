/*
 * Takes screenshots through the share control and the screenshot key and checks the files, the
 * toast, the opened folder and the control's return. The constructor swaps the host's data folder,
 * clock, folder opener and screen capture for ones the test can inspect. A press hides the
 * control, captures the canvases, hands the saving to background work and then restores the
 * control. HeldWork stops that sequence before the save, and DrawnCapture.Fails breaks it at the
 * capture.
 */
using Eggspire.Engine;
using Eggspire.Engine.Platform;
using Eggspire.Engine.Storage;
using Eggspire.Engine.Ui;
using Eggspire.Game.Tests.Play;
using Eggspire.Game.Ui;

namespace Eggspire.Game.Tests.Ui;

/// <summary>Screenshots from the game-over panel's share control and the screenshot key, into a throw-away data folder.</summary>
public sealed class ShareTests : IDisposable
{
    /// <summary>
    /// A clock that never moves makes file names predictable, 14:07:09 becoming 140709, and makes
    /// repeated shares collide on the same name.
    /// </summary>
    static readonly DateTime Moment = new(2024, 3, 5, 14, 7, 9);

    /// <summary>
    /// The random part keeps each test instance in a folder of its own, which Dispose then removes
    /// with its contents.
    /// </summary>
    readonly string data = Path.Combine(Path.GetTempPath(), "eggspire-share-" + Guid.NewGuid().ToString("N"));
    readonly GameWorld w = new(3);
    readonly RecordingFolderOpener folders = new();
    readonly DrawnCapture capture;

    public ShareTests()
    {
        w.Host.DataFolder = DataFolder.Open(data, w.Host.Log);
        w.Host.Time.LocalClock = () => Moment;
        w.Host.Platform.Folders = folders;
        capture = new DrawnCapture(w.Host);
        w.Host.Platform.ScreenCapture = capture;
    }

    public void Dispose()
    {
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
    }

    /// <summary>A picture of the canvases as they are laid out at the capture: what was drawn, by name.</summary>
    sealed class DrawnCapture(GameHost host) : IScreenCapture
    {
        public List<HashSet<string>> Drawn { get; } = new();
        public Exception? Fails;

        public RgbImage Capture()
        {
            // Throws before anything is recorded, so a failed capture leaves Drawn unchanged; the
            // last test counts on that.
            if (Fails != null) throw Fails;
            // Laid out as the painter does for the frame it draws.
            host.Ui.LayoutAll();
            var names = new HashSet<string>();
            foreach (var canvas in host.Ui.Canvases)
                for (int i = 0; i < canvas.DrawList.Count; i++) names.Add(canvas.DrawList[i].Graphic.Object.Name);
            Drawn.Add(names);
            // The pixels don't matter: tests look at the recorded names and at the file that
            // results, so a tiny image is enough.
            return new RgbImage(4, 3);
        }
    }

    /// <summary>Jobs held until the test lets them run.</summary>
    sealed class HeldWork : IBackgroundWork
    {
        readonly List<(BackgroundJob Job, Action Work)> held = new();

        public int Slots => 1;

        /// <summary>
        /// Hands back a job that has not run, so the share waiting on it stays in progress until
        /// RunAll executes the work.
        /// </summary>
        public BackgroundJob Run(Action work)
        {
            var job = new BackgroundJob();
            held.Add((job, work));
            return job;
        }

        public void RunAll()
        {
            foreach (var (job, work) in held) job.Execute(work);
            held.Clear();
        }
    }

    ShareScreenshot Share => w.Host.Scene.FindFirst<ShareScreenshot>()!;
    Button Control => w.Host.Scene.Find("Share")!.GetComponent<Button>()!;
    string Folder => Path.Combine(data, ShareScreenshot.FolderName);
    Toast Toast => w.Host.Scene.FindFirst<Toast>()!;

    void AtGameOver()
    {
        w.PlayToGameOver();
        w.Host.RunSeconds(0.5);
    }

    /// <summary>
    /// The three frames leave room for the control to disappear, the capture to be taken and the
    /// save to be noticed. With HeldWork installed, the share is still unfinished afterwards.
    /// </summary>
    void Press()
    {
        w.Click(Control);
        w.Host.RunFrames(3);
    }

    /// <summary>
    /// Gives an empty list when the folder is missing. Ordinal order puts '-' before '.', so
    /// "…-2.png" sorts ahead of the plain "….png".
    /// </summary>
    string[] Files() => Directory.Exists(Folder) ? Directory.GetFiles(Folder).Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray() : [];

    [Fact]
    public void TheShareControlSavesAPictureWithoutItselfNamedAfterTheClockAndShowsItsFolder()
    {
        AtGameOver();
        Press();

        var drawn = Assert.Single(capture.Drawn);
        Assert.Contains("Game Over Panel", drawn);
        // The control's absence from the drawn names shows that it was hidden before the layout
        // for the capture, not merely before the file was written.
        Assert.DoesNotContain("Share", drawn);
        Assert.Equal(["2024-03-05-140709.png"], Files());
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], File.ReadAllBytes(Path.Combine(Folder, "2024-03-05-140709.png")).Take(4));
        Assert.Equal([Folder], folders.Opened);
        Assert.Contains(Folder, Toast.Showing);
        Assert.True(Control.Object.ActiveSelf);
        Assert.False(Share.isProcessing);
    }

    [Fact]
    public void SharesInTheSameSecondEachGetAFileOfTheirOwn()
    {
        AtGameOver();
        // The clock stands still, so all three want the same name: the first gets it plain, the
        // next two get -2 and -3.
        for (int i = 0; i < 3; i++) Press();
        Assert.Equal(["2024-03-05-140709-2.png", "2024-03-05-140709-3.png", "2024-03-05-140709.png"], Files());
    }

    [Fact]
    public void APressDuringAShareStartsNothingAndTheControlStaysOffTillItEnds()
    {
        AtGameOver();
        var work = new HeldWork();
        // Installed before the press, so that the share's save goes to the held queue.
        w.Host.Platform.Work = work;
        Press();
        Assert.True(Share.isProcessing);
        Assert.False(Control.Object.ActiveSelf);

        // Called directly because the control is inactive by now. The key is tried too, since both
        // routes must respect a share in progress; one capture in total proves it.
        Share.ButtonShare();
        w.Host.Script!.PressScreenshot();
        w.Host.RunFrames(3);
        Assert.Single(capture.Drawn);
        Assert.False(Control.Object.ActiveSelf);

        work.RunAll();
        // The share picks up the finished job on a following frame, not inside RunAll.
        w.Host.RunFrames(1);
        Assert.False(Share.isProcessing);
        Assert.True(Control.Object.ActiveSelf);
        Assert.Single(Files());
    }

    [Fact]
    public void TheScreenshotKeySavesFromTheMenuSaysWhereAndOpensNothing()
    {
        w.Host.RunFrames(2);
        w.Host.Script!.PressScreenshot();
        w.Host.RunFrames(2);
        Assert.Equal(["2024-03-05-140709.png"], Files());
        Assert.Empty(folders.Opened);
        Assert.Contains(Folder, Toast.Showing);
    }

    [Theory]
    [InlineData("a file in the folder's place")]
    [InlineData("a capture that fails")]
    public void AShareThatFailsBringsTheControlBackAndSaysNothingWasSaved(string why)
    {
        AtGameOver();
        // The two cases fail at different stages: one at the capture, the other at the save, where
        // a plain file occupies the path the folder needs.
        if (why == "a capture that fails") capture.Fails = new InvalidOperationException("no frame");
        else File.WriteAllText(Folder, "");
        Press();

        Assert.False(Share.isProcessing);
        Assert.True(Control.Object.ActiveSelf);
        Assert.Contains(w.Host.Log.Lines, l => l.IsError && l.Message.StartsWith("The screenshot was not saved", StringComparison.Ordinal));
        Assert.StartsWith("Nothing was saved", Toast.Showing);
        Assert.Empty(folders.Opened);
        Press();
        // The second press shows that a failure does not block later shares. With the file in the
        // way both captures succeed and count 2; with a failing capture nothing is recorded, hence
        // 0.
        Assert.Equal(why == "a capture that fails" ? 0 : 2, capture.Drawn.Count);
    }
}
