namespace Marrowfen.Engine.Graphics;

/// <summary>Which shader draws a material.</summary>
public enum ShaderKind
{
    /// <summary>Main colour lit by the directional light (Lambert).</summary>
    Lit,

    /// <summary>The platform: bands from "_Color1" to "_Color2" along the climb up to "_Height", lit.</summary>
    Platform,

    /// <summary>Main colour as it stands, no light (glows, flat markers).</summary>
    Unlit,
}
