namespace Marrowfen.Engine.Graphics;

/// <summary>GLSL 330 sources of the scene's shaders. All are instanced: one call draws many objects.</summary>
internal static class ShaderSources
{
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragMarkPosition;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragMarkPosition = world.xy - instanceTransform[3].xy;
            // The inverse transpose keeps normals right under stretched (non-uniform) scales.
            fragNormal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            gl_Position = mvp * world;
        }
        """;

    private const string LightFunction = """
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform int highQuality;
        vec3 lighting(vec3 n)
        {
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec3 ambient = ambientColor;
            if (highQuality == 1)
            {
                // Sky and ground: faces turned up off the platform (towards -z) catch more ambient light.
                ambient *= mix(0.8, 1.1, clamp(0.5 - 0.5 * n.z, 0.0, 1.0));
            }
            return ambient + lightColor * diffuse;
        }
        """;

    /// <summary>
    /// A colour's mark ("_Mark"): 0 none, 1 diagonal stripes, 2 dots, 3 checks, drawn around the
    /// object's origin in world units so a mark keeps its size on every object. The ink is far
    /// darker on a light face and far lighter on a dark one, so the mark reads in greyscale too.
    /// </summary>
    private const string MarkFunction = """
        uniform int _Mark;
        vec3 marked(vec3 color, vec2 p)
        {
            if (_Mark == 0)
            {
                return color;
            }
            float luminance = dot(color, vec3(0.299, 0.587, 0.114));
            vec3 ink = luminance > 0.45 ? color * 0.25 : mix(color, vec3(1.0), 0.7);
            float on;
            if (_Mark == 1)
            {
                on = step(0.5, fract((p.x + p.y) * 2.2));
            }
            else if (_Mark == 2)
            {
                on = step(length(fract(p * 2.6) - 0.5), 0.24);
            }
            else
            {
                on = abs(step(0.5, fract(p.x * 2.2)) - step(0.5, fract(p.y * 2.2)));
            }
            return mix(color, ink, on);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec2 fragMarkPosition;
        uniform vec4 mainColor;
        out vec4 finalColor;
        """ + LightFunction + MarkFunction + """
        void main()
        {
            vec3 n = normalize(fragNormal);
            finalColor = vec4(marked(mainColor.rgb, fragMarkPosition) * lighting(n), mainColor.a);
        }
        """;

    /// <summary>The platform's gradient: from "_Color1" at the start to "_Color2" at "_Height" along +y.</summary>
    private const string PlatformGradientFunction = """
        uniform vec4 _Color1;
        uniform vec4 _Color2;
        uniform int _Height;
        vec3 platformGradient(float y)
        {
            float t = clamp(y / max(float(_Height), 1.0), 0.0, 1.0);
            return mix(_Color1.rgb, _Color2.rgb, t);
        }
        """;

    /// <summary>The platform: its gradient with faint one-unit bands (<see cref="Shading.PlatformBandShade"/>).</summary>
    private const string PlatformColorFunction = PlatformGradientFunction + """
        vec3 platformColor(float y)
        {
            float band = step(0.5, fract(y * 0.5));
            return platformGradient(y) * (0.95 + 0.05 * band);
        }
        """;

    public const string PlatformFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform vec4 mainColor;
        out vec4 finalColor;
        """ + LightFunction + PlatformColorFunction + """
        void main()
        {
            vec3 n = normalize(fragNormal);
            finalColor = vec4(platformColor(fragPosition.y) * lighting(n), mainColor.a);
        }
        """;

    public const string UnlitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform vec4 mainColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = mainColor;
        }
        """;

    /// <summary>
    /// For meshes whose triangles each have one normal (boxes, pyramids: <see cref="Mesh.IsFaceted"/>):
    /// the light is the same over a whole triangle, so it is worked out once per vertex and handed on
    /// flat, and each pixel only multiplies, as per-pixel shading dominates a frame on software GL.
    /// Same sums as the per-pixel shaders, so the picture is the same.
    /// </summary>
    public const string FacetedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out float fragHeight;
        out vec2 fragMarkPosition;
        flat out vec3 fragLight;
        """ + LightFunction + """
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragHeight = world.y;
            fragMarkPosition = world.xy - instanceTransform[3].xy;
            vec3 n = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            fragLight = lighting(normalize(n));
            gl_Position = mvp * world;
        }
        """;

    public const string FacetedLitFragment = """
        #version 330
        in vec2 fragMarkPosition;
        flat in vec3 fragLight;
        uniform vec4 mainColor;
        out vec4 finalColor;
        """ + MarkFunction + """
        void main()
        {
            finalColor = vec4(marked(mainColor.rgb, fragMarkPosition) * fragLight, mainColor.a);
        }
        """;

    public const string FacetedPlatformFragment = """
        #version 330
        in float fragHeight;
        flat in vec3 fragLight;
        uniform vec4 mainColor;
        out vec4 finalColor;
        """ + PlatformColorFunction + """
        void main()
        {
            finalColor = vec4(platformColor(fragHeight) * fragLight, mainColor.a);
        }
        """;

    /// <summary>
    /// The platform on a mesh that carries its bands (<see cref="Mesh.Shades"/>, faceted): each
    /// vertex sits on a band's edge, so within a triangle the lit colour changes only with the
    /// gradient, along a straight line, and interpolating the vertices' colours gives every pixel
    /// what the per-pixel sums would. Each pixel is then as cheap as a flat colour.
    /// </summary>
    public const string ShadedPlatformVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragColor;
        """ + LightFunction + PlatformGradientFunction + """
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            vec3 n = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            // The texture coordinate's first half carries the vertex's shade.
            fragColor = platformGradient(world.y) * vertexTexCoord.x * lighting(n);
            gl_Position = mvp * world;
        }
        """;

    public const string VertexColorFragment = """
        #version 330
        in vec3 fragColor;
        uniform vec4 mainColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(fragColor, mainColor.a);
        }
        """;

    /// <summary>Whether a mesh under a kind is drawn from its own shades (the platform's bands in its vertices).</summary>
    public static bool ReadsShades(ShaderKind kind, Mesh mesh) => kind == ShaderKind.Platform && mesh.IsFaceted && mesh.Shades != null;

    public static string Fragment(ShaderKind kind) => kind switch
    {
        ShaderKind.Platform => PlatformFragment,
        ShaderKind.Unlit => UnlitFragment,
        _ => LitFragment,
    };

    /// <summary>The vertex and fragment sources for a kind: per-pixel, for faceted meshes, or for faceted meshes with their own shades (<see cref="ReadsShades"/>).</summary>
    public static (string Vertex, string Fragment) For(ShaderKind kind, bool faceted, bool shaded = false) => (kind, faceted, shaded) switch
    {
        (ShaderKind.Platform, true, true) => (ShadedPlatformVertex, VertexColorFragment),
        (ShaderKind.Platform, true, _) => (FacetedVertex, FacetedPlatformFragment),
        (ShaderKind.Lit, true, _) => (FacetedVertex, FacetedLitFragment),
        _ => (InstancedVertex, Fragment(kind)),
    };
}
