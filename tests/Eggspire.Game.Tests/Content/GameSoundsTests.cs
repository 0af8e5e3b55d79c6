/*
 * Checks the generated sounds against the recipes they are made from, covering length, peak level,
 * naming and the loop patterns. Build makes the whole set keyed by name, while Clip hands out one
 * clip by name.
 */
using Eggspire.Engine.Audio;
using Eggspire.Game.Content;

namespace Eggspire.Game.Tests.Content;

public class GameSoundsTests
{
    [Fact]
    public void EverySoundIsMadeAtItsLengthAndPeakUnderItsOwnName()
    {
        var clips = GameSounds.Build();
        // Clips are looked up by name, so two recipes sharing one could not both be present and
        // the counts would differ.
        Assert.Equal(GameSounds.Effects.Count + GameSounds.Music.Count, clips.Count);
        foreach (var recipe in GameSounds.Effects)
        {
            var clip = clips[recipe.Name];
            Assert.Equal(recipe.Length, clip.length, 3);
            Assert.Equal(recipe.Peak, clip.Peak(), 4);
        }
        foreach (var loop in GameSounds.Music)
        {
            var clip = clips[loop.Name];
            Assert.Equal(loop.Seconds, clip.length, 3);
            Assert.Equal(loop.Peak, clip.Peak(), 4);
        }
    }

    [Fact]
    public void EveryPartOfAMusicLoopRepeatsAWholeNumberOfTimes()
    {
        // A pattern that does not divide the loop would be cut off in its last repeat.
        foreach (var loop in GameSounds.Music)
            foreach (var steps in loop.PartSteps)
                Assert.True(loop.StepCount % steps == 0, $"{loop.Name}: a part of {steps} steps in a loop of {loop.StepCount}");
    }

    [Fact]
    public void AClipAskedForByNameIsMadeOnceAndAnUnknownNameIsRefused()
    {
        // Same compares references, so the second request must return the clip made by the first.
        Assert.Same(GameSounds.Clip(GameSounds.Coin), GameSounds.Clip(GameSounds.Coin));
        var error = Assert.Throws<ArgumentException>(() => GameSounds.Clip("kazoo"));
        Assert.Contains("\"kazoo\"", error.Message);
    }
}
