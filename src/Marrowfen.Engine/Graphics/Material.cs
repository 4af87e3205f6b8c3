namespace Marrowfen.Engine.Graphics;

/// <summary>
/// How a surface looks, shared by every renderer that refers to it: repainting a material
/// recolours them all at once. A material is plain data (it works headless); the window's renderer
/// reads it each frame. The main colour is the named colour "_Color".
/// </summary>
public sealed class Material
{
    public const string MainColorName = "_Color";

    /// <summary>The lit shaders' pattern over the colour: 0 none, 1 stripes, 2 dots, 3 checks.</summary>
    public const string MarkName = "_Mark";

    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public Material(string name, Color color, ShaderKind shader = ShaderKind.Lit)
    {
        Name = name;
        Shader = shader;
        Color = color;
    }

    /// <summary>A copy with its own properties (what instancing a material does).</summary>
    public Material(Material source)
    {
        Name = source.Name;
        Shader = source.Shader;
        Transparent = source.Transparent;
        foreach (var (k, v) in source._colors) { _colors[k] = v; }
        foreach (var (k, v) in source._ints) { _ints[k] = v; }
        foreach (var (k, v) in source._floats) { _floats[k] = v; }
    }

    public string Name { get; set; }

    public ShaderKind Shader { get; set; }

    /// <summary>
    /// Drawn after opaque objects, far to near, without writing depth. A main colour with alpha
    /// below 1 makes a material transparent too, so a fade never shows as a solid block.
    /// </summary>
    public bool Transparent { get; set; }

    public bool IsTransparent => Transparent || Color.A < 0.999f;

    public Color Color
    {
        get => _colors.TryGetValue(MainColorName, out var c) ? c : Color.White;
        set => _colors[MainColorName] = value;
    }

    public void SetColor(string name, Color color) => _colors[name] = color;

    public void SetInt(string name, int value) => _ints[name] = value;

    public void SetFloat(string name, float value) => _floats[name] = value;

    /// <summary>The named colour, or white when it was never set (as shaders default their colours).</summary>
    public Color GetColor(string name) => _colors.TryGetValue(name, out var c) ? c : Color.White;

    public int GetInt(string name) => _ints.TryGetValue(name, out var v) ? v : 0;

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public bool HasColor(string name) => _colors.ContainsKey(name);

    public bool HasInt(string name) => _ints.ContainsKey(name);

    public override string ToString() => Name;
}
