using System.Numerics;
using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Graphics;

/// <summary>The scene's sun: light travels along the object's forward (+z) axis.</summary>
public sealed class DirectionalLight : Component, IEnableHandler, IDestroyed
{
    /// <summary>Light from above-left and behind the camera, for scenes that place none.</summary>
    public static readonly Vector3 DefaultDirection = Vector3.Normalize(new Vector3(0.35f, 0.45f, 1f));

    public const float DefaultIntensity = 0.7f;

    /// <summary>The ambient light of scenes that place no sun.</summary>
    public static readonly Color DefaultAmbient = new(0.3f, 0.3f, 0.32f);

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = DefaultIntensity;

    /// <summary>Light that reaches surfaces facing away from the sun.</summary>
    public Color Ambient { get; set; } = DefaultAmbient;

    public Vector3 Direction => Transform.Forward;

    public void OnEnabled() => Engine.Graphics.Add(this);

    public void OnDisabled() => Engine.Graphics.Remove(this);

    public void OnDestroyed() => Engine.Graphics.Remove(this);
}
