/*
 * Checks the game scene as it stands when loaded, when a run starts and when a run ends. Each test
 * builds its own GameWorld, which resets the game's statics and loads the scene headless, then
 * moves time on through world.Host before reading positions and states. The fade test is the
 * exception: it reads the components without running a frame. The draw and floor tests repeat for
 * several starting levels.
 */
using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Rendering;
using Eggspire.Game.Content;
using Eggspire.Game.Content.Tower;
using Eggspire.Game.Flow;

namespace Eggspire.Game.Tests.Play;

public class GameSceneTests
{
    [Fact]
    public void TheSceneHoldsTheTowerTheRunnerAndTheirPartners()
    {
        var world = new GameWorld();
        world.Host.RunFrames(1);
        var m = world.Manager;
        Assert.Equal(GameScene.SpawnPoint, m.Transform.Position);
        var rotator = world.Host.Scene.FindWithTag("Rotator")!;
        Assert.NotNull(rotator.GetComponent<SpawnRefRotation>());
        Assert.True(Rotations.Angle(rotator.Transform.Rotation, m.Transform.Rotation) < 0.01f);
        Assert.Equal(12, m.towersAmount);
        Assert.True(m.towerPiecesLevel01.Count >= 12);
        foreach (var list in new[] { m.towerPiecesLevel02, m.towerPiecesLevel03, m.towerPiecesLevel04, m.towerPiecesLevel05 })
            Assert.True(list.Count >= 2);
        Assert.Equal("Player", world.Runner.Object.Tag);
        Assert.Equal(Layers.IgnoreRaycast, world.Runner.Object.Layer);
        Assert.True(world.Runner.rb.isKinematic);
        Assert.True(m.introCamera.ActiveSelf);
        Assert.False(m.followCamera.ActiveSelf);
        Assert.True(m.startMusicAudioSource.isPlaying);
        Assert.True(LevelManager.musicActive && LevelManager.sfxActive);
    }

    [Fact]
    public void TheRunnerStandsOnItsFloorWhenTheRunStarts()
    {
        var world = new GameWorld();
        world.StartRun();
        // RunUntil gives false when the second passes without contact, so the runner must land
        // within it.
        Assert.True(world.Host.RunUntil(() => world.Runner.isGrounded, 1));
        Assert.True(world.Manager.gamePlaying);
        Assert.False(world.Runner.rb.isKinematic);
        float y = world.Runner.Transform.Position.Y;
        // The bounds below amount to an average sink of 1.1 to 1.5 units a second: half a second
        // must lower the runner by 0.55 to 0.75.
        world.Host.RunSeconds(0.5);
        // It rides its sinking floor down.
        Assert.InRange(world.Runner.Transform.Position.Y, y - 0.75f, y - 0.55f);
        Assert.True(world.Runner.isRunning);
    }

    [Fact]
    public void TheDeadlyZoneEndsARun()
    {
        var world = new GameWorld();
        world.StartRun();
        // Sink with the tower without ever jumping; the floors' gaps drop the runner lower still.
        Assert.True(world.Host.RunUntil(() => !world.Manager.gamePlaying, 60));
        Assert.False(world.Runner.Object.ActiveSelf);
        // Exactly one entry: a death reported twice would fail here even though the runner is
        // already inactive.
        Assert.Equal(1, world.Host.Log.Count("Enemy collision"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void TheSceneStaysWithinTheDrawBudget(int startLevel)
    {
        var world = new GameWorld(startLevel: startLevel);
        world.StartRun();
        world.Host.RunFrames(10);
        var renderers = new List<MeshRenderer>();
        world.Host.Scene.FindAll(renderers, includeInactive: false);
        int drawn = renderers.Count(r => r.IsShown);
        // Three indices make a triangle, and a mesh shared by two shown renderers counts twice
        // because each draws it.
        int triangles = renderers.Where(r => r.IsShown).Sum(r => r.mesh!.Indices.Length / 3);
        Assert.True(drawn <= 150, $"{drawn} renderers");
        Assert.True(triangles <= 40_000, $"{triangles} triangles");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void EveryPieceStartsWithSolidFloorUnderTheRunner(int startLevel)
    {
        var world = new GameWorld(startLevel: startLevel);
        world.Host.RunFrames(1);
        var pieces = new List<TowerPiece>();
        world.Host.Scene.FindAll(pieces);
        foreach (var piece in pieces)
        {
            // The ray starts 2 above the piece's origin and is 2.5 long, so it finds a floor
            // anywhere from there down to 0.5 below the origin. The mask leaves out the layer the
            // runner is on, or the runner itself could pass for the floor.
            var origin = new Vector3(0, piece.Transform.Position.Y + 2f, GameScene.RunnerStart.Z);
            Assert.True(world.Host.Physics.Raycast(origin, -Vector3.UnitY, 2.5f, ~(1 << Layers.IgnoreRaycast), out _), piece.Design.Name);
        }
    }

    [Fact]
    public void EveryFadingImageHasAnImageAPositiveRateAndItsStartingOpacity()
    {
        var world = new GameWorld();
        var fades = new List<Eggspire.Game.Ui.FadeTexture>();
        world.Host.Scene.FindAll(fades, includeInactive: true);
        Assert.NotEmpty(fades);
        // The image is found on start when the scene leaves it unset.
        static Eggspire.Engine.Ui.Image? ImageOf(Eggspire.Game.Ui.FadeTexture f) => f.image ?? f.GetComponent<Eggspire.Engine.Ui.Image>();
        Assert.All(fades, f => Assert.True(ImageOf(f) != null && f.FadeRate > 0, f.Name));
        // Single throws if a name is missing or used twice, so these names must stay unique among
        // the fading images.
        float Opacity(string name) => ImageOf(fades.Single(f => f.Name == name))!.opacity;
        Assert.Equal(0f, Opacity("Pause Panel"));
        Assert.Equal(1f, Opacity("Go"));
        Assert.Equal(0f, Opacity("Pause Control"));
        Assert.Equal(0f, Opacity("Settings Egg"));
    }
}
