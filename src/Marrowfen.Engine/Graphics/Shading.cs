using System.Numerics;

namespace Marrowfen.Engine.Graphics;

/// <summary>
/// The scene shaders' light sums on the CPU (<see cref="ShaderSources"/>): the colour a surface is
/// drawn in, for whoever must know it without drawing, such as a game choosing a text colour
/// that reads on what lies under it. Keep the two in step.
/// </summary>
public static class Shading
{
    /// <summary>The platform shader's faint one-unit bands darken every other band by this factor.</summary>
    public const float PlatformBandShade = 0.95f;

    /// <summary>The colour a surface of <paramref name="albedo"/> facing along <paramref name="normal"/> is drawn in under <paramref name="light"/> (null: the default sun).</summary>
    public static Color Lit(Color albedo, Vector3 normal, DirectionalLight? light, bool highQuality)
    {
        var direction = Vector3.Normalize(light?.Direction ?? DirectionalLight.DefaultDirection);
        var sun = light?.Color ?? Color.White;
        var intensity = light?.Intensity ?? DirectionalLight.DefaultIntensity;
        var ambient = light?.Ambient ?? DirectionalLight.DefaultAmbient;
        var n = Vector3.Normalize(normal);
        var diffuse = MathF.Max(Vector3.Dot(n, -direction), 0f);
        // Sky and ground at the higher quality: faces turned towards -z catch more ambient light.
        var sky = highQuality ? float.Lerp(0.8f, 1.1f, Math.Clamp(0.5f - (0.5f * n.Z), 0f, 1f)) : 1f;
        return new Color(
            Clamp(albedo.R * ((ambient.R * sky) + (sun.R * intensity * diffuse))),
            Clamp(albedo.G * ((ambient.G * sky) + (sun.G * intensity * diffuse))),
            Clamp(albedo.B * ((ambient.B * sky) + (sun.B * intensity * diffuse))),
            albedo.A);
    }

    private static float Clamp(float v) => Math.Clamp(v, 0f, 1f);
}
