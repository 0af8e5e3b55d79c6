using Eggspire.Engine.Rendering;

namespace Eggspire.Game.Content.Runner;

/// <summary>One character of the roster: its number (1 to 13), name, body colour and accent colour.</summary>
public sealed record CharacterLook(int Number, string Name, Color Body, Color Accent);

/// <summary>The three material lists the runner's look switches between; entry k-1 belongs to character k.</summary>
public sealed record CharacterMaterials(Material[] Normal, Material[] Damaged, Material[] BrokenEgg);

/// <summary>
/// The thirteen characters' colours and the materials made from them. Every character is a bright
/// pastel egg; the accent tints its death burst and its menu figure's details.
/// </summary>
public static class CharacterLooks
{
    public const int Count = 13;

    /// <summary>The warm red a hurt egg flushes toward.</summary>
    static readonly Color Flush = new(1f, 0.22f, 0.26f);

    public static readonly IReadOnlyList<CharacterLook> All =
    [
        new(1, "Sunny", Hex("#FFE066"), Hex("#FF9F1C")),
        new(2, "Zorp", Hex("#A6EA6E"), Hex("#7B5CFF")),
        new(3, "Bubbles", Hex("#FFA3D1"), Hex("#FF4F9A")),
        new(4, "Wacky", Hex("#FFB35C"), Hex("#3CC8F0")),
        new(5, "Bolt", Hex("#C4CFDC"), Hex("#FF4D4D")),
        new(6, "Imp", Hex("#FF7A70"), Hex("#5C1426")),
        new(7, "Minty", Hex("#9BF0B2"), Hex("#13A27A")),
        new(8, "Skye", Hex("#A3DCFF"), Hex("#2F80ED")),
        new(9, "Peachy", Hex("#FFC9AE"), Hex("#FF7B54")),
        new(10, "Pepe", Hex("#40D3D6"), Hex("#E63946")),
        new(11, "Flex", Hex("#BF9BFA"), Hex("#FFD23F")),
        new(12, "Giggles", Hex("#FFF3E4"), Hex("#FF3B3B")),
        new(13, "Splash", Hex("#4F9BFF"), Hex("#FF5A5F")),
    ];

    /// <summary>Character <paramref name="number"/> (1 to 13); outside that range, character 1.</summary>
    public static CharacterLook Of(int number) => All[number is >= 1 and <= Count ? number - 1 : 0];

    /// <summary>The body colour flushed red and a little darker: clearly hurt, still recognisably itself.</summary>
    public static Color Damaged(Color body) => Color.Lerp(body, Flush, 0.6f) * new Color(0.85f, 0.8f, 0.8f);

    /// <summary>Broken shell: the body colour, a touch lighter so the pieces read as shell against the egg's own shade.</summary>
    public static Color Broken(Color body) => Color.Lerp(body, Color.White, 0.15f);

    /// <summary>Fresh materials for one runner (or one menu), so changing one never changes another scene's.</summary>
    public static CharacterMaterials CreateMaterials()
    {
        var normal = new Material[Count];
        var damaged = new Material[Count];
        var broken = new Material[Count];
        for (int i = 0; i < Count; i++)
        {
            var look = All[i];
            normal[i] = new Material($"Egg {look.Number:00} {look.Name}", look.Body);
            damaged[i] = new Material($"Egg {look.Number:00} {look.Name} hurt", Damaged(look.Body));
            broken[i] = new Material($"Broken egg {look.Number:00} {look.Name}", Broken(look.Body));
        }
        return new CharacterMaterials(normal, damaged, broken);
    }

    static Color Hex(string hex) => Color.FromHex(hex);
}
