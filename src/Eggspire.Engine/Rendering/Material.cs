namespace Eggspire.Engine.Rendering;

/// <summary>
/// How a surface is shaded: named colour properties, "_Color" the main one (it multiplies the mesh's
/// vertex colours) and "_EmissionColor" a glow added after lighting. Renderers share a material until
/// one asks for its own copy (<see cref="MeshRenderer.material"/>).
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string EmissionProperty = "_EmissionColor";

    readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);

    public Material(string name, Color? color = null)
    {
        Name = name;
        colors[ColorProperty] = color ?? Color.White;
    }

    public string Name { get; set; }

    /// <summary>Skips the sun and the ambient light: drawn in its own colour (still fogged).</summary>
    public bool Unlit { get; set; }

    /// <summary>Bumped on every change, so the host can tell a material's draw state is stale.</summary>
    public int Version { get; private set; }

    /// <summary>The main colour, "_Color".</summary>
    public Color color
    {
        get => colors[ColorProperty];
        set => SetColor(ColorProperty, value);
    }

    /// <summary>Drawn after the opaque surfaces, blended, when the main colour is see-through.</summary>
    public bool IsTransparent => color.A < 0.999f;

    public void SetColor(string property, Color value)
    {
        colors[property] = value;
        Version++;
    }

    /// <summary>The named colour; black when it was never set (white for "_Color").</summary>
    public Color GetColor(string property) => colors.TryGetValue(property, out var c) ? c : Color.Black;

    public bool HasProperty(string property) => colors.ContainsKey(property);

    /// <summary>A copy with the same properties, named "name (Instance)".</summary>
    public Material Instantiate()
    {
        var copy = new Material(Name + " (Instance)") { Unlit = Unlit };
        foreach (var (key, value) in colors) copy.colors[key] = value;
        return copy;
    }

    public override string ToString() => Name;
}
