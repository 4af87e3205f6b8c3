using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Graphics;
using Marrowfen.Engine.Physics;
using Marrowfen.World;

namespace Marrowfen.Scenes;

/// <summary>The ball's fragment copy (a crash) and its shell (a gate).</summary>
public static class WorldTemplates
{
    /// <summary>Fragments per axis: the ball is cut into 2 × 2 × 2 pieces.</summary>
    private const int Cuts = 2;
    private const float FragmentSize = 0.45f;
    private const float FragmentMass = 1f;

    /// <summary>A ball pre-cut into fragments, each with its own body, spread around the ball's centre.</summary>
    public static Template FracturedBall() => new("FracturedBall", () =>
    {
        var root = new SceneObject("FracturedBall");
        var offset = WorldBall.Radius * 0.5f;
        for (var i = 0; i < Cuts * Cuts * Cuts; i++)
        {
            var local = new Vector3((i & 1) == 0 ? -offset : offset, (i & 2) == 0 ? -offset : offset, (i & 4) == 0 ? -offset : offset);
            var fragment = root.AddChild("Fragment" + i, local);
            fragment.Layer = WorldLayers.Debris;
            fragment.Transform.LocalScale = new Vector3(FragmentSize);
            fragment.AddComponent(new BoxCollider());
            fragment.AddComponent(new RigidBody { Mass = FragmentMass });
            fragment.AddComponent(new MeshRenderer { Mesh = Meshes.Cube });
        }
        return root;
    });

    /// <summary>
    /// The shell a ball sheds at a gate. Every copy shares one fading material, as the fade expects;
    /// the material is made with the template, so each scene load starts with a fresh one.
    /// </summary>
    public static Template BallShell()
    {
        var fractureMat = new Material("BallShell", Color.White) { Transparent = true };
        return new Template("BallShell", () =>
        {
            var root = new SceneObject("BallShell");
            var part = root.AddChild("Shell");
            part.Transform.LocalScale = new Vector3(WorldBall.Radius * 2.3f);
            part.AddComponent(new MeshRenderer { Mesh = Meshes.SmoothSphere, Material = fractureMat });
            root.AddComponent(new ShellFadeOut { fractureMat = fractureMat, shellParts = [part] });
            return root;
        });
    }
}
