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
/// A size can be asked for ahead (<see cref="Prefetch"/>): its glyphs are then rasterised on a worker,
/// and only the texture is made when it is first drawn, so a frame that shows several new sizes (the
/// first one does) waits for the slowest of them rather than for them all in turn.
/// </summary>
internal sealed class FontCache : IDisposable
{
    static readonly int[] Ladder = { 12, 14, 16, 18, 20, 22, 24, 28, 32, 36, 40, 44, 48, 56, 64, 72, 80, 96, 112, 128, 144, 160, 192 };
    const int MetricsSize = 64;

    /// <summary>The room raylib's own loader leaves around each glyph in the atlas.</summary>
    const int GlyphPadding = 4;

    static readonly int[] Codepoints = BuildCodepoints();

    readonly Log log;
    readonly Dictionary<int, FontFace> faces = new();
    readonly Dictionary<int, Task<Glyphs?>> rasterising = new();
    readonly Lazy<byte[]?> file;
    FontChoice choice;
    FontFace? builtIn;

    public FontCache(Log log, FontChoice? choice = null)
    {
        this.log = log;
        this.choice = choice ?? FontFinder.Find();
        var path = this.choice.Path;
        file = new Lazy<byte[]?>(() => Read(path), LazyThreadSafetyMode.ExecutionAndPublication);
        log.Info(this.choice.Path == null
            ? $"UI font: none of {string.Join(", ", FontFinder.RoundedFamilies.Concat(FontFinder.SansFamilies))} found; using raylib's built-in font"
            : $"UI font: {this.choice}");
        // Every layout measures with it, so the first text drawn needs it.
        Prefetch(MetricsSize);
    }

    public FontChoice Choice => choice;

    /// <summary>The face that layout measures with.</summary>
    public FontFace Metrics => Face(MetricsSize);

    /// <summary>The face to draw text that is <paramref name="pixels"/> tall on screen.</summary>
    public FontFace ForPixels(float pixels) => Face(SizeFor(pixels));

    /// <summary>Starts rasterising, on a worker, the face <see cref="ForPixels"/> will give for <paramref name="pixels"/>, unless it is made or on its way.</summary>
    public void Prefetch(float pixels)
    {
        int size = SizeFor(pixels);
        if (choice.Path == null || faces.ContainsKey(size) || rasterising.ContainsKey(size)) return;
        rasterising[size] = RasteriseOnWorker(size);
    }

    // Its own method: a lambda in Prefetch would have the compiler box the size it captures at every
    // call, the many that find the size made as well (32 B each time a canvas with text changed).
    Task<Glyphs?> RasteriseOnWorker(int size) => Task.Run(() => Rasterise(file.Value, size));

    static int SizeFor(float pixels)
    {
        foreach (int size in Ladder)
            if (size >= pixels) return size;
        return Ladder[^1];
    }

    FontFace Face(int size)
    {
        if (faces.TryGetValue(size, out var face)) return face;
        Glyphs? glyphs;
        if (rasterising.Remove(size, out var task)) glyphs = task.GetAwaiter().GetResult();
        else glyphs = choice.Path == null ? null : Rasterise(file.Value, size);
        // Once a size could not be read, every size is the built-in face.
        if (choice.Path == null && glyphs != null)
        {
            glyphs.Free();
            glyphs = null;
        }
        face = Load(glyphs);
        faces[size] = face;
        return face;
    }

    /// <summary>The face from its rasterised glyphs, its atlas now a texture; the built-in font when there are none.</summary>
    unsafe FontFace Load(Glyphs? glyphs)
    {
        if (glyphs != null)
        {
            var font = glyphs.ToFont();
            if (font.Texture.Id != 0 && font.GlyphCount > 0)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return new FontFace(font, owned: true);
            }
            Raylib.UnloadFont(font);
        }
        if (choice.Path != null)
        {
            log.Error($"UI font {choice.Path} could not be read; using raylib's built-in font");
            choice = new FontChoice(null, "built-in", "");
        }
        return builtIn ??= new FontFace(Raylib.GetFontDefault(), owned: false);
    }

    static byte[]? Read(string? path)
    {
        if (path == null) return null;
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// What raylib's font loader does before it makes the texture, which needs the window's thread:
    /// the glyphs rasterised, packed into an atlas, and each glyph's image cut from it. Safe on any thread.
    /// </summary>
    static unsafe Glyphs? Rasterise(byte[]? data, int size)
    {
        if (data == null || data.Length == 0) return null;
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* codepoints = Codepoints)
            glyphs = Raylib.LoadFontData(bytes, data.Length, size, codepoints, Codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, Codepoints.Length, size, GlyphPadding, 0);
        for (int i = 0; i < Codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        return new Glyphs(size, glyphs, recs, atlas);
    }

    /// <summary>A face rasterised and not yet on the GPU: raylib's buffers, handed on to the font that <see cref="ToFont"/> makes.</summary>
    sealed unsafe class Glyphs(int size, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        public Font ToFont()
        {
            var texture = Raylib.LoadTextureFromImage(atlas);
            Raylib.UnloadImage(atlas);
            return new Font
            {
                BaseSize = size,
                GlyphCount = Codepoints.Length,
                GlyphPadding = GlyphPadding,
                Texture = texture,
                Recs = recs,
                Glyphs = glyphs,
            };
        }

        /// <summary>Gives the buffers back, for a face that is never drawn.</summary>
        public void Free()
        {
            Raylib.UnloadImage(atlas);
            Raylib.UnloadFontData(glyphs, Codepoints.Length);
            Raylib.MemFree(recs);
        }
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
        // Faces rasterised and never drawn: their buffers go too.
        foreach (var task in rasterising.Values)
            task.GetAwaiter().GetResult()?.Free();
        rasterising.Clear();
    }
}
