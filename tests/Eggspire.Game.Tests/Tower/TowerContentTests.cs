/*
 * Checks how piece designs become the five level lists, and which designs are refused on the way.
 * The valid catalogue must build into templates in the same order and under the same names. The
 * refusal tests take a fresh array from Catalog, swap in a short or faulty list, and read the
 * message of the exception that Rejected catches. A last test hands the built lists to two level
 * managers and checks that neither can disturb the other.
 */
using Eggspire.Game.Content;
using Eggspire.Game.Content.Tower;
using Eggspire.Game.Flow;

namespace Eggspire.Game.Tests.Tower;

public class TowerContentTests
{
    /// <summary>
    /// Returns a new array on each call, so a test may replace an entry without touching the
    /// catalogue or another test. The array counts from 0, while the built levels are indexed from
    /// 1: level 3 is entry 2 here but levels[3] after building.
    /// </summary>
    static IReadOnlyList<PieceDesign>[] Catalog() =>
        [PieceCatalog.Level1, PieceCatalog.Level2, PieceCatalog.Level3, PieceCatalog.Level4, PieceCatalog.Level5];

    /// <summary>
    /// Assert.Throws wants exactly SceneDataException, so a crash of another kind inside
    /// BuildLevels fails the test instead of passing as a refusal.
    /// </summary>
    static SceneDataException Rejected(IReadOnlyList<PieceDesign>[] levels) =>
        Assert.Throws<SceneDataException>(() => TowerContent.BuildLevels(new PickupTemplates(), new HazardTemplates(GameScene.Sounds), levels));

    [Fact]
    public void The_catalog_builds_five_lists_of_templates_named_after_their_designs()
    {
        GameStatics.Reset();
        var levels = TowerContent.BuildLevels(new PickupTemplates(), new HazardTemplates(GameScene.Sounds));
        for (int level = 1; level <= 5; level++)
            Assert.Equal(PieceCatalog.ForLevel(level).Select(d => d.Name), levels[level].Select(t => t.Name));
        Assert.True(levels[1].Count >= TowerContent.Level1Minimum);
    }

    /// <summary>
    /// The first two cases sit one below the minimum, 11 against 12 and 5 against 6, and the last
    /// is an empty list. The catalogue level must hold at least as many pieces as are kept, or Take
    /// returns fewer than the message says.
    /// </summary>
    [Theory]
    [InlineData(1, 11, "level 1 has 11 piece(s); it needs at least 12")]
    [InlineData(3, 5, "level 3 has 5 piece(s); it needs at least 6")]
    [InlineData(5, 0, "level 5 has 0 piece(s); it needs at least 6")]
    public void A_short_level_list_is_refused_with_its_level_and_length(int level, int keep, string expected)
    {
        GameStatics.Reset();
        var levels = Catalog();
        levels[level - 1] = levels[level - 1].Take(keep).ToArray();
        Assert.Contains(expected, Rejected(levels).Message);
    }

    /// <summary>
    /// Each row pairs a design with a fragment its refusal must contain. Many rows sit just past a
    /// limit: "crack-by-gap" leaves 225 - 200 = 25° where 30° is needed, "spike-on-landing" stands
    /// 240 - 200 = 40° after a gap where 48° is needed, and "crowded-floor" has 125 - 80 = 45°
    /// where 50° is needed. The row reusing the first level 1 design depends on that design being
    /// "wide-steps".
    /// </summary>
    public static TheoryData<PieceDesign, string> BrokenDesigns() => new()
    {
        { new PieceDesign("gap-on-start", 1, [new Arc(20, 85)], []), "gap-on-start" },
        { new PieceDesign("thin-gap", 1, [new Arc(150, 180)], []), "narrower than 45" },
        { new PieceDesign("early-bad", 1, [new Arc(150, 215)], [new CoinRow(PickupKind.BadCoin, 250, 250, 1, 1.4f)]), "bad coins belong to level 2" },
        { new PieceDesign("floating", 1, [new Arc(150, 215)], [new CoinRow(PickupKind.Coin, 100, 120, 3, 4.4f)]), "floats outside" },
        { new PieceDesign("greedy", 1, [new Arc(150, 215)], [new CoinRow(PickupKind.Coin, 60, 140, 12, 1.4f)]), "carries 12 pickups" },
        { new PieceDesign("coin-at-start", 1, [new Arc(150, 215)], [new CoinRow(PickupKind.Coin, 10, 40, 4, 1.4f)]), "touches the runner at the start" },
        { new PieceDesign("lost", 3, [new Arc(150, 215)], []), "a level 3 design in the list of level 1" },
        { PieceCatalog.Level1[0], "\"wide-steps\" is listed twice" },
        { new PieceDesign("early-bomb", 1, [new Arc(150, 215)], []) { Hazards = [new(HazardKind.Bomb, 260)] }, "belong to level 2 and up" },
        { new PieceDesign("bomb-at-start", 2, [new Arc(150, 200)], []) { Hazards = [new(HazardKind.Bomb, 62)] }, "on the runner's line or the first 60°" },
        { new PieceDesign("ghost-behind", 2, [new Arc(150, 200)], []) { Hazards = [new(HazardKind.Ghost, 355)] }, "on the runner's line or the first 60°" },
        { new PieceDesign("door-too-near", 2, [new Arc(150, 200)], []) { Hazards = [new(HazardKind.Door, 300)] }, "hinges outside 70° to 290°" },
        { new PieceDesign("bomb-over-gap", 2, [new Arc(150, 200)], []) { Hazards = [new(HazardKind.Bomb, 198)] }, "over a gap or breaking floor" },
        { new PieceDesign("spike-on-landing", 2, [new Arc(150, 200)], []) { Hazards = [new(HazardKind.WallSpike, 240)] }, "within 48° after a gap" },
        { new PieceDesign("monster-after-crack", 2, [new Arc(250, 300)], []) { BreakingFloors = [new Arc(80, 125)], Hazards = [new(HazardKind.EyeMonster, 165)] }, "within 48° after a gap" },
        { new PieceDesign("crowded-floor", 2, [new Arc(150, 200)], []) { Hazards = [new(HazardKind.Bomb, 80), new(HazardKind.WallFire, 125)] }, "floor hazards need 50°" },
        { new PieceDesign("haunted-floor", 2, [new Arc(150, 200)], []) { Hazards = [new(HazardKind.Ghost, 100), new(HazardKind.Bomb, 260)] }, "shares the piece with a ghost" },
        { new PieceDesign("thin-crack", 2, [new Arc(150, 200)], []) { BreakingFloors = [new Arc(80, 110)] }, "narrower than 45°, so a runner that breaks it would not drop through" },
        { new PieceDesign("crack-by-gap", 2, [new Arc(150, 200)], []) { BreakingFloors = [new Arc(225, 270)] }, "less than 30° of floor between them" },
        { new PieceDesign("crack-on-landing", 2, [new Arc(100, 150)], []) { BreakingFloors = [new Arc(185, 230)] }, "within 40° after a gap" },
        { new PieceDesign("crack-at-start", 2, [new Arc(150, 200)], []) { BreakingFloors = [new Arc(20, 70)] }, "on the first 60° after a start" },
        { new PieceDesign("busy", 2, [new Arc(150, 215)], [new CoinRow(PickupKind.Coin, 60, 140, 8, 1.4f)]) { Hazards = [new(HazardKind.WallFire, 270), new(HazardKind.WallSpike, 330)] },
            "carries 8 pickups and hazards drawn in 4 calls" },
    };

    [Theory]
    [MemberData(nameof(BrokenDesigns))]
    public void A_design_that_breaks_the_scene_rules_is_refused_by_name(PieceDesign design, string expected)
    {
        GameStatics.Reset();
        var levels = Catalog();
        // Appending to the full level 1 list keeps it long enough. Designs of other levels go here
        // too, so the message may also report the wrong level; the checks look for fragments and
        // accept further faults beside the expected one.
        levels[0] = [.. PieceCatalog.Level1, design];
        var message = Rejected(levels).Message;
        Assert.Contains($"\"{design.Name}\"", message);
        Assert.Contains(expected, message);
    }

    [Fact]
    public void Every_fault_is_listed_in_one_message()
    {
        GameStatics.Reset();
        var levels = Catalog();
        // Ten good pieces and one bad one make 11, so this single list is both too short and
        // faulty. With level 5 emptied as well, three faults must survive into one message, which
        // fails if checking stops at the first.
        levels[0] = [.. PieceCatalog.Level1.Take(10), new PieceDesign("gap-on-start", 1, [new Arc(20, 85)], [])];
        levels[4] = [];
        var message = Rejected(levels).Message;
        Assert.Contains("level 1 has 11", message);
        Assert.Contains("level 5 has 0", message);
        Assert.Contains("gap-on-start", message);
    }

    [Fact]
    public void Each_level_manager_gets_lists_of_its_own_so_a_shuffle_leaves_the_levels_alone()
    {
        GameStatics.Reset();
        var levels = TowerContent.BuildLevels(new PickupTemplates(), new HazardTemplates(GameScene.Sounds));
        var first = new LevelManager();
        var second = new LevelManager();
        levels.AssignTo(first);
        levels.AssignTo(second);

        // Reverses in place. If the managers shared a list with each other or with the built
        // levels, the order comparison below would fail.
        first.towerPiecesLevel01.Reverse();

        Assert.Equal(levels[1], second.towerPiecesLevel01);
        Assert.NotSame(first.towerPiecesLevel01, second.towerPiecesLevel01);
        Assert.Equal(levels[5], first.towerPiecesLevel05);
    }
}
