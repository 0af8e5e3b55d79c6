/*
 * Feeds PressMerge one poll at a time, with the count of raw presses and whether raylib saw one,
 * and compares what it counts in each poll with the expected numbers.
 */
namespace Eggspire.Desktop.Tests;

/// <summary>The left button's presses, counted once from the raw events and raylib's button state.</summary>
public class PressMergeTests
{
    [Theory]
    [InlineData("down and up between polls: only the raw events see it", new[] { 1, 0 }, new[] { false, false }, new[] { 1, 0 })]
    [InlineData("held over a poll: both see it in the same poll", new[] { 1, 0 }, new[] { true, false }, new[] { 1, 0 })]
    [InlineData("raylib sees it one poll after the raw events", new[] { 1, 0, 0 }, new[] { false, true, false }, new[] { 1, 0, 0 })]
    [InlineData("a quick click, then a held press", new[] { 1, 1, 0 }, new[] { false, true, false }, new[] { 1, 1, 0 })]
    [InlineData("two quick clicks inside one poll", new[] { 2, 0 }, new[] { false, false }, new[] { 2, 0 })]
    [InlineData("no raw events (not X11): raylib's presses", new[] { 0, 0, 0 }, new[] { true, false, true }, new[] { 1, 0, 1 })]
    [InlineData("a press the raw events missed", new[] { 1, 0, 0, 0 }, new[] { true, false, false, true }, new[] { 1, 0, 0, 1 })]
    public void EachPressCountsOnce(string what, int[] raw, bool[] raylib, int[] expected)
    {
        var merge = new PressMerge();
        var counted = new int[raw.Length];
        // One instance takes the polls in order, since the right count depends on earlier ones:
        // raylib's press with no raw event counts 0 just after an unmatched raw press (third
        // case), but 1 when none is outstanding (last case).
        for (int i = 0; i < raw.Length; i++) counted[i] = merge.Count(raw[i], raylib[i]);
        Assert.True(expected.SequenceEqual(counted), $"{what}: counted {string.Join(", ", counted)}");
    }
}
