using System.Numerics;

namespace Marrowfen.Engine.Graphics;

/// <summary>Where a camera is and its three axes in world space.</summary>
internal readonly record struct CameraPose(Vector3 Position, Vector3 Right, Vector3 Up, Vector3 Forward);
