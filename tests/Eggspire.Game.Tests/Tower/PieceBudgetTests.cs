/*
 * Measures what tower pieces cost to draw by placing them in a test world and counting the mesh
 * renderers and triangles under them. One test takes the designs of levels 1 to 5 through Cost,
 * prints the figures and holds them to a fixed allowance. The other checks the sharing that keeps
 * the call count low: a single static renderer in a piece, and one coin mesh used by two different
 * pieces.
 */
using Eggspire.Engine.Rendering;
using Eggspire.Game.Content.Tower;
using Xunit.Abstractions;

namespace Eggspire.Game.Tests.Tower;

/// <summary>
/// What a piece costs to draw: each renderer is one draw call. The 3D scene has about 150 calls and
/// 30k triangles at medium quality for 12 pieces, the runner, the sky and the effects, so one piece
/// gets at most 12 calls and 2,500 triangles.
/// </summary>
public class PieceBudgetTests(ITestOutputHelper output)
{
    const int DrawCallsPerPiece = 12;
    const int TrianglesPerPiece = 2500;

    /// <summary>
    /// Looks only inside the piece just placed, so pieces left standing in the same fixture by
    /// earlier calls do not add to the figure.
    /// </summary>
    static (int Calls, int Triangles) Cost(TowerFixture fixture, PieceDesign design)
    {
        var renderers = new List<MeshRenderer>();
        fixture.Place(design).GetComponentsInChildren(renderers);
        int triangles = 0;
        foreach (var r in renderers) triangles += r.mesh!.TriangleCount;
        return (renderers.Count, triangles);
    }

    [Fact]
    public void Every_piece_draws_within_its_share_of_the_scene_budget()
    {
        var fixture = new TowerFixture();
        var over = new List<string>();
        foreach (var design in TowerFixture.AllDesigns())
        {
            var (calls, triangles) = Cost(fixture, design);
            output.WriteLine($"{design.Name,-14} level {design.Level}: {calls,2} draw calls, {triangles,5} triangles");
            // Exactly 12 calls or 2,500 triangles still passes. Offenders are collected first, so
            // one run names them all.
            if (calls > DrawCallsPerPiece || triangles > TrianglesPerPiece) over.Add($"{design.Name} ({calls} calls, {triangles} triangles)");
        }
        Assert.True(over.Count == 0, "over budget: " + string.Join(", ", over));
    }

    [Fact]
    public void A_piece_draws_its_static_parts_in_one_call_and_its_coins_from_one_shared_mesh()
    {
        var fixture = new TowerFixture();
        var a = fixture.Place(TowerFixture.Design("coin-lane"));
        var b = fixture.Place(TowerFixture.Design("long-walk"), baseY: 10f);

        var statics = new List<MeshRenderer>();
        a.GetComponentsInChildren(statics);
        Assert.Single(statics, r => r.isStatic);

        var coins = new List<MeshRenderer>();
        foreach (var piece in new[] { a, b })
            foreach (var child in piece.Transform.Children)
                if (child.Object.CompareTag(PickupTemplates.CoinTag)) coins.Add(child.Object.GetComponent<MeshRenderer>()!);
        // Assert.All passes on an empty list, so this count is what proves the tag search found
        // coins.
        Assert.True(coins.Count > 10);
        Assert.All(coins, c => Assert.Same(fixture.Pickups.CoinMesh, c.mesh));
        Assert.All(coins, c => Assert.False(c.isStatic, "a coin spins and goes on its own, so it must not be merged"));
    }
}
