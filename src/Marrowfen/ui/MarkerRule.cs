using System.Numerics;
using Marrowfen.Engine;
using Marrowfen.Engine.Graphics;
using Marrowfen.Engine.Scenes;

namespace Marrowfen.Ui;

/// <summary>The thin line across the platform at a progress marker's row, always in the marker's colour.</summary>
public sealed class MarkerRule : Component, ILateUpdate
{
    /// <summary>On the platform, so about four reference pixels on screen.</summary>
    public const float Thickness = 0.035f;

    /// <summary>Just off the platform towards the camera, under the marker's letters.</summary>
    public const float Lift = 0.004f;

    public WorldText marker = null!;
    public Transform line = null!;
    public Material material = null!;

    /// <summary>Lays the line from −<paramref name="halfWidth"/> to +<paramref name="halfWidth"/> across the platform at the marker's row.</summary>
    public void Span(float halfWidth)
    {
        line.LocalPosition = new Vector3(-marker.Transform.Position.X, 0f, -Lift);
        line.LocalScale = new Vector3(halfWidth * 2f, Thickness, 1f);
    }

    public void OnLateUpdate() => material.Color = marker.Color.WithAlpha(1f);
}
