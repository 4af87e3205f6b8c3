using Raylib_cs;

namespace Marrowfen.Engine.Ui;

/// <summary>
/// A shader for the interface's plain shapes (rectangles, rounded rectangles, circles, rings): the
/// vertex colour as it stands, taken once per triangle. Raylib's default shader samples its 1×1
/// white texture for every pixel and multiplies by it, which changes nothing in the picture but
/// is a large share of the pixel work on software GL, paid every frame by a full-screen backdrop.
/// Shapes are drawn in one colour each, so flat colour is exactly what the default shader gives.
/// Keeps track of whether it is on, so a run of shapes switches shaders (a batch flush) only once.
/// Window only: create after the window exists, dispose before it closes.
/// </summary>
internal sealed class FlatShapeShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        flat out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        flat in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private readonly Shader _shader;
    private readonly bool _valid;
    private bool _on;

    public FlatShapeShader()
    {
        _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _valid = Raylib.IsShaderValid(_shader) && _shader.Id != Rlgl.GetShaderIdDefault();
        if (!_valid)
        {
            Platform.Log.Warning("The flat shape shader did not compile; interface shapes use raylib's default shader.");
        }
    }

    /// <summary>Shapes drawn from now on use the flat shader (no-op when it is already on, or failed to load).</summary>
    public void On()
    {
        if (_on || !_valid)
        {
            return;
        }
        Raylib.BeginShaderMode(_shader);
        _on = true;
    }

    /// <summary>Back to raylib's default shader, for textures and text.</summary>
    public void Off()
    {
        if (!_on)
        {
            return;
        }
        Raylib.EndShaderMode();
        _on = false;
    }

    public void Dispose()
    {
        Off();
        if (_valid)
        {
            Raylib.UnloadShader(_shader);
        }
    }
}
