using System.Numerics;
using Eggspire.Engine.Diagnostics;
using Raylib_cs;

namespace Eggspire.Desktop.Ui;

/// <summary>One face rasterised at one pixel size, with its glyph boxes copied out for quick lookup.</summary>
internal sealed class FontFace
{
    readonly int[] latin = new int[256];
    readonly Dictionary<int, int> others = new();

    public unsafe FontFace(Font font, bool owned)
    {
        Font = font;
        Owned = owned;
        BaseSize = font.BaseSize;
        Padding = font.GlyphPadding;
        Texture = font.Texture.Id;
        TextureSize = new Vector2(font.Texture.Width, font.Texture.Height);
        int n = font.GlyphCount;
        Boxes = new Rectangle[n];
        Offsets = new Vector2[n];
        Advances = new float[n];
        Array.Fill(latin, -1);
        for (int i = 0; i < n; i++)
        {
            var g = font.Glyphs[i];
            Boxes[i] = font.Recs[i];
            Offsets[i] = new Vector2(g.OffsetX, g.OffsetY);
            Advances[i] = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
            if (g.Value is >= 0 and < 256) latin[g.Value] = i;
            else others.TryAdd(g.Value, i);
        }
        Fallback = Index('?');
    }

    public Font Font { get; }
    public bool Owned { get; }
    public int BaseSize { get; }
    public int Padding { get; }
    public uint Texture { get; }
    public Vector2 TextureSize { get; }
    public Rectangle[] Boxes { get; }
    public Vector2[] Offsets { get; }
    public float[] Advances { get; }
    int Fallback { get; }

    /// <summary>The glyph of a character; a missing one shows as '?' (or the first glyph).</summary>
    public int Glyph(int codepoint)
    {
        int i = Index(codepoint);
        return i >= 0 ? i : Math.Max(Fallback, 0);
    }

    int Index(int codepoint)
    {
        if (codepoint is >= 0 and < 256) return latin[codepoint];
        return others.TryGetValue(codepoint, out int i) ? i : -1;
    }
}

/// <summary>
/// The UI typeface at the pixel sizes text is drawn at: each size of a ladder is rasterised on first use,
/// and text is drawn from the smallest one at least as large as it needs, so it stays crisp at every
/// window size and scale. Layout measures with one fixed size, so lines break the same at every size.
/// </summary>
internal sealed class FontCache : IDisposable
{
    static readonly int[] Ladder = { 12, 14, 16, 18, 20, 22, 24, 28, 32, 36, 40, 44, 48, 56, 64, 72, 80, 96, 112, 128, 144, 160, 192 };
    const int MetricsSize = 64;

    static readonly int[] Codepoints = BuildCodepoints();

    readonly Log log;
    readonly Dictionary<int, FontFace> faces = new();
    FontChoice choice;
    FontFace? builtIn;

    public FontCache(Log log, FontChoice? choice = null)
    {
        this.log = log;
        this.choice = choice ?? FontFinder.Find();
        log.Info(this.choice.Path == null
            ? $"UI font: none of {string.Join(", ", FontFinder.RoundedFamilies.Concat(FontFinder.SansFamilies))} found; using raylib's built-in font"
            : $"UI font: {this.choice}");
    }

    public FontChoice Choice => choice;

    /// <summary>The face that layout measures with.</summary>
    public FontFace Metrics => Face(MetricsSize);

    /// <summary>The face to draw text that is <paramref name="pixels"/> tall on screen.</summary>
    public FontFace ForPixels(float pixels)
    {
        foreach (int size in Ladder)
            if (size >= pixels) return Face(size);
        return Face(Ladder[^1]);
    }

    FontFace Face(int size)
    {
        if (faces.TryGetValue(size, out var face)) return face;
        face = Load(size);
        faces[size] = face;
        return face;
    }

    FontFace Load(int size)
    {
        if (choice.Path != null)
        {
            var font = Raylib.LoadFontEx(choice.Path, size, Codepoints, Codepoints.Length);
            if (font.Texture.Id != 0 && font.GlyphCount > 0)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return new FontFace(font, owned: true);
            }
            log.Error($"UI font {choice.Path} could not be read; using raylib's built-in font");
            choice = new FontChoice(null, "built-in", "");
        }
        return builtIn ??= new FontFace(Raylib.GetFontDefault(), owned: false);
    }

    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2605, 0x2190, 0x2192 });
        return list.ToArray();
    }

    public void Dispose()
    {
        foreach (var face in faces.Values)
            if (face.Owned) Raylib.UnloadFont(face.Font);
        faces.Clear();
    }
}
