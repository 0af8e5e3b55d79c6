/*
 * Checks that a host with no scene loaded runs frames and counts them.
 */
using Eggspire.Engine;

namespace Eggspire.Engine.Tests.Scene;

public class SmokeTests
{
    [Fact]
    public void AnEmptyHostRunsFrames()
    {
        var host = new GameHost(seed: 1);
        host.RunFrames(10);
        Assert.Equal(10, host.Time.FrameCount);
    }
}
