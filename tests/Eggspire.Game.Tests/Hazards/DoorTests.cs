/*
 * Checks a hinged door hazard: it opens for a runner in range, closes about a second after the
 * runner has left or died, and holds still in a pause while its sound goes on. Open gives most
 * tests a door that has finished swinging, and they then take the runner away, pause or end the
 * run. Poses are compared as angles between the leaf's rotation and its OpenPose or startRot.
 */
using System.Numerics;
using Eggspire.Engine;
using Eggspire.Game.Content.Tower;
using Eggspire.Game.Hazards;
using Eggspire.Game.Tests.Fixtures;

namespace Eggspire.Game.Tests.Hazards;

public class DoorTests
{
    /// <summary>A still tower whose start piece holds a door 55° ahead of the runner, in its range; the run just begun.</summary>
    static (HazardWorld World, Door Door) Open()
    {
        var w = new HazardWorld(HazardWorld.Holding(new HazardSpot(HazardKind.Door, 55f)));
        w.Still();
        w.Game.StartRun();
        var door = w.On<Door>();
        // Sixty frames are one second, enough for the leaf to finish its swing, so callers begin
        // with the door at rest in its open pose.
        w.Host.RunFrames(60);
        Assert.True(door.inActivatorRange && door.doorOpened);
        return (w, door);
    }

    /// <summary>
    /// Degrees still missing to the open pose; 0 means fully open.
    /// </summary>
    static float FromOpen(Door door) => Rotations.Angle(door.door.Transform.LocalRotation, door.OpenPose);

    [Fact]
    public void PausedAfterTheRunnerLeftADoorQueuesNoClosingAndClosesAfterThePause()
    {
        // While paused a door started one more closing sequence every frame, all waiting for a second that never passed.
        var (w, door) = Open();
        // Switching the runner's object off takes it out of the door's range without moving the
        // tower.
        w.Game.Runner.Object.SetActive(false);
        w.Paused(true);
        // Counted once the pause is on, so sequences already running are not blamed on the door.
        int before = w.Host.Sequences.Count;
        w.Host.RunFrames(300);
        Assert.True(w.Host.Sequences.Count - before <= 1, $"{w.Host.Sequences.Count - before} sequences piled up during the pause");
        Assert.True(FromOpen(door) < 0.01f, "the door moved while paused");
        w.Paused(false);
        // Covers the second of waiting and the swing back.
        w.Host.RunSeconds(2.5);
        Assert.False(door.doorOpened);
        Assert.True(Rotations.Angle(door.door.Transform.LocalRotation, door.startRot) < 0.01f);
        Assert.True(w.Host.Sequences.Count <= before, "closing steps were left over");
    }

    [Fact]
    public void ADoorInRangeDuringAPauseKeepsSounding()
    {
        var (w, door) = Open();
        w.Paused(true);
        // Taken after the pause began, so a higher count later can come only from sounds started
        // while paused.
        int opened = w.Sounds.Count(door.doorSfx);
        w.Host.RunSeconds(5);
        Assert.True(w.Sounds.Count(door.doorSfx) > opened, "a door has no gate: in range while paused it goes on sounding");
        Assert.Equal(1f, door.doorAudioSource.volume);
    }

    [Fact]
    public void ALeafThatStartsTurned137DegreesOpensExactlyToItsOpenPoseAndClosesExactlyBack()
    {
        var w = new HazardWorld(HazardWorld.Holding(new HazardSpot(HazardKind.Door, 55f)));
        w.Still();
        var door = w.On<Door>();
        var start = Rotations.AngleAxis(137f, Vector3.UnitY);
        // Turned before the host runs a frame, as the door records its closed pose in its first
        // tick.
        door.door.Transform.LocalRotation = start;
        // Out of range at first, so its first tick takes the turned leaf as its closed pose.
        w.Game.Runner.Object.SetActive(false);
        w.Host.RunFrames(2);
        Assert.True(Rotations.Angle(door.startRot, start) < 1e-3f);
        w.Game.Runner.Object.SetActive(true);
        w.Host.RunFrames(90);
        Assert.True(FromOpen(door) < 0.01f, $"{FromOpen(door)}° short of open");
        w.Game.Runner.Object.SetActive(false);
        w.Host.RunSeconds(3);
        Assert.True(Rotations.Angle(door.door.Transform.LocalRotation, start) < 0.01f);
    }

    [Fact]
    public void ADoorClosesASecondAfterTheRunnerDied()
    {
        var (w, door) = Open();
        w.Game.Runner.GameOver();
        Assert.False(w.Manager.gamePlaying);
        // 0.9 s stays inside the one-second wait, so the leaf must still be fully open; the
        // further 1.6 s make 2.5 s in all, time for the wait and the swing.
        w.Host.RunSeconds(0.9);
        Assert.True(FromOpen(door) < 0.01f, "closing began within a second");
        w.Host.RunSeconds(1.6);
        Assert.False(door.doorOpened);
        Assert.True(Rotations.Angle(door.door.Transform.LocalRotation, door.startRot) < 0.01f);
        Assert.Equal(1, w.Sounds.Count(door.closeDoorSfx));
    }
}
