using Eggspire.Game.Content;
using Eggspire.Game.Content.Tower;
using Eggspire.Game.Flow;

namespace Eggspire.Game.Tests.Tower;

public class TowerContentTests
{
    static IReadOnlyList<PieceDesign>[] Catalog() =>
        [PieceCatalog.Level1, PieceCatalog.Level2, PieceCatalog.Level3, PieceCatalog.Level4, PieceCatalog.Level5];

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
    };

    [Theory]
    [MemberData(nameof(BrokenDesigns))]
    public void A_design_that_breaks_the_scene_rules_is_refused_by_name(PieceDesign design, string expected)
    {
        GameStatics.Reset();
        var levels = Catalog();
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

        first.towerPiecesLevel01.Reverse();

        Assert.Equal(levels[1], second.towerPiecesLevel01);
        Assert.NotSame(first.towerPiecesLevel01, second.towerPiecesLevel01);
        Assert.Equal(levels[5], first.towerPiecesLevel05);
    }
}
