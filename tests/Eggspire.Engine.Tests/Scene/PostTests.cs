/*
 * Checks when work handed to Post runs: in the next frame, between the physics and frame ticks,
 * with anything posted from inside it held over to the frame after.
 */
using Eggspire.Engine;

namespace Eggspire.Engine.Tests.Scene;

public class PostTests
{
    [Fact]
    public void PostedWorkRunsInTheNextFrameBeforeItsFrameTicksAndWhatItPostsWaitsAFrameMore()
    {
        var journal = new List<string>();
        var host = Hosts.WithScene(s => s.Add(new SceneObject("r")).AddComponent(new Recorder { Journal = journal }));
        host.RunFrames(1);
        journal.Clear();

        host.Post(() =>
        {
            journal.Add("posted");
            host.Post(() => journal.Add("posted again"));
        });
        Assert.Empty(journal);
        host.RunFrames(1);
        Assert.Equal(["r.physics", "posted", "r.frame", "r.late"], journal);
        host.RunFrames(1);
        // The first frame left four lines, at 0 to 3, and the second frame's physics line is at 4.
        // The nested post therefore lands at 5, again ahead of the frame tick.
        Assert.Equal("posted again", journal[5]);
    }
}
