/*
 * Runs each catalog design from levels 1 to 5 through PieceRules and through limits on gap width.
 * Theories pass only the design's name, and Named finds the design again.
 */
using Eggspire.Game.Content.Tower;

namespace Eggspire.Game.Tests.Tower;

public class CatalogRulesTests
{
    public static TheoryData<string> Designs()
    {
        var data = new TheoryData<string>();
        for (int level = 1; level <= 5; level++)
            foreach (var d in PieceCatalog.ForLevel(level)) data.Add(d.Name);
        return data;
    }

    static PieceDesign Named(string name)
    {
        for (int level = 1; level <= 5; level++)
            foreach (var d in PieceCatalog.ForLevel(level))
                if (d.Name == name) return d;
        throw new ArgumentException(name);
    }

    [Theory]
    [MemberData(nameof(Designs))]
    public void Every_catalog_design_keeps_the_rules(string name)
    {
        GameStatics.Reset();
        Assert.Empty(PieceRules.Check(Named(name)));
    }

    [Theory]
    [MemberData(nameof(Designs))]
    public void Gaps_are_wide_enough_to_learn_on_in_level_1_and_to_drop_through_later(string name)
    {
        GameStatics.Reset();
        var design = Named(name);
        // Level 1 gaps must measure 60 to 75, ends included; later levels allow 45 up to a full
        // circle of 360.
        float min = design.Level == 1 ? 60f : 45f, max = design.Level == 1 ? 75f : 360f;
        Assert.All(design.Gaps, g => Assert.InRange(g.Width, min, max));
    }
}
