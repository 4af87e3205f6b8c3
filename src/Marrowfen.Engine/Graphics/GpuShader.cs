using System.Numerics;
using Raylib_cs;

namespace Marrowfen.Engine.Graphics;

/// <summary>
/// One loaded scene shader with its uniform locations looked up once. It remembers the values it
/// last gave each uniform and skips setting them again: most frames repeat the light, and batches
/// in a row often share colours.
/// </summary>
internal sealed unsafe class GpuShader
{
    private readonly int _mainColor;
    private readonly int _color1;
    private readonly int _color2;
    private readonly int _height;
    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambientColor;
    private readonly int _highQuality;
    private readonly int _mark;
    private (Vector3 Direction, Color Color, Color Ambient, bool HighQuality)? _light;
    private (Color Main, Color Color1, Color Color2, int Height, int Mark)? _material;

    /// <param name="faceted">For meshes with one normal per triangle (<see cref="Mesh.IsFaceted"/>), shaded once per vertex.</param>
    /// <param name="shaded">For faceted meshes with shades of their own (<see cref="ShaderSources.ReadsShades"/>).</param>
    public GpuShader(ShaderKind kind, bool faceted = false, bool shaded = false)
    {
        Kind = kind;
        var (vertex, fragment) = ShaderSources.For(kind, faceted, shaded);
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // Instancing reads the per-object matrix from this attribute (raylib's convention).
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        Material = material;
        _mainColor = Raylib.GetShaderLocation(shader, "mainColor");
        _color1 = Raylib.GetShaderLocation(shader, "_Color1");
        _color2 = Raylib.GetShaderLocation(shader, "_Color2");
        _height = Raylib.GetShaderLocation(shader, "_Height");
        _lightDirection = Raylib.GetShaderLocation(shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(shader, "lightColor");
        _ambientColor = Raylib.GetShaderLocation(shader, "ambientColor");
        _highQuality = Raylib.GetShaderLocation(shader, "highQuality");
        _mark = Raylib.GetShaderLocation(shader, Graphics.Material.MarkName);
    }

    public ShaderKind Kind { get; }

    /// <summary>A raylib material carrying this shader (its own colours are unused).</summary>
    public Raylib_cs.Material Material { get; }

    public bool IsValid => Raylib.IsShaderValid(Material.Shader);

    public void SetLight(Vector3 direction, Color color, Color ambient, bool highQuality)
    {
        if (_light == (direction, color, ambient, highQuality))
        {
            return;
        }
        _light = (direction, color, ambient, highQuality);
        SetVec3(_lightDirection, direction);
        // Alpha is dropped here, though it still takes part in the comparison above.
        SetVec3(_lightColor, new Vector3(color.R, color.G, color.B));
        SetVec3(_ambientColor, new Vector3(ambient.R, ambient.G, ambient.B));
        if (_highQuality >= 0)
        {
            var flag = highQuality ? 1 : 0;
            Raylib.SetShaderValue(Material.Shader, _highQuality, &flag, ShaderUniformDataType.Int);
        }
    }

    public void SetMaterial(Material material)
    {
        var values = Kind == ShaderKind.Platform
            ? (material.Color, material.GetColor("_Color1"), material.GetColor("_Color2"), material.GetInt("_Height"), 0)
            : (material.Color, Color.White, Color.White, 0, material.GetInt(Graphics.Material.MarkName));
        if (_material == values)
        {
            return;
        }
        _material = values;
        SetVec4(_mainColor, values.Item1.ToVector4());
        if (_mark >= 0)
        {
            var mark = values.Item5;
            Raylib.SetShaderValue(Material.Shader, _mark, &mark, ShaderUniformDataType.Int);
        }
        if (Kind == ShaderKind.Platform)
        {
            SetVec4(_color1, values.Item2.ToVector4());
            SetVec4(_color2, values.Item3.ToVector4());
            if (_height >= 0)
            {
                var h = values.Item4;
                Raylib.SetShaderValue(Material.Shader, _height, &h, ShaderUniformDataType.Int);
            }
        }
    }

    private void SetVec3(int location, Vector3 v)
    {
        if (location >= 0)
        {
            Raylib.SetShaderValue(Material.Shader, location, &v, ShaderUniformDataType.Vec3);
        }
    }

    private void SetVec4(int location, Vector4 v)
    {
        if (location >= 0)
        {
            Raylib.SetShaderValue(Material.Shader, location, &v, ShaderUniformDataType.Vec4);
        }
    }

    /// <summary>
    /// Material still refers to the freed shader afterwards, so no setter or draw may follow.
    /// </summary>
    public void Unload() => Raylib.UnloadShader(Material.Shader);
}
