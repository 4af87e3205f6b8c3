using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Graphics;
using Marrowfen.Engine.Physics;
using Marrowfen.World;

namespace Marrowfen.Scenes;

/// <summary>
/// Builds the finish line; the level generator moves it beyond the last row (its own z stays 0).
/// Its zone is the trigger; a chequered band on the platform shows where it is, as the level
/// previews draw it.
/// </summary>
public static class WorldFinishLine
{
    /// <summary>The band's squares: two rows of them cover the zone's depth.</summary>
    public const float SquareSize = 0.5f;

    public const float ZoneDepth = SquareSize * 2f;

    public static readonly Color LightSquare = Color.White;
    public static readonly Color DarkSquare = new(0.1f, 0.1f, 0.1f);

    public static SceneObject Build(Scene scene)
    {
        var finish = scene.Create("FinishLine");
        var zone = finish.AddChild("FinishZone");
        zone.Layer = WorldLayers.Zone;
        // The line stands at z = 0; the zone sits on the platform where the ball rolls.
        zone.AddComponent(new BoxCollider { Size = new Vector3(WorldPlatform.HalfWidth * 2f, ZoneDepth, 2f), Center = new Vector3(0f, 0f, 3.5f), IsTrigger = true });
        zone.AddComponent<EndLevelTrigger>();
        BuildBand(finish);
        return finish;
    }

    /// <summary>Squares across the platform over the zone, alternating light and dark, lifted a hair off the surface.</summary>
    private static void BuildBand(SceneObject finish)
    {
        var band = finish.AddChild("FinishBand", new Vector3(0f, 0f, WorldPlatform.SurfaceZ - 0.003f));
        // Unlit, so the squares keep their contrast whatever the light.
        Material[] squares = [new("FinishLight", LightSquare, ShaderKind.Unlit), new("FinishDark", DarkSquare, ShaderKind.Unlit)];
        var across = (int)MathF.Round(WorldPlatform.HalfWidth * 2f / SquareSize);
        for (var row = 0; row < 2; row++)
        {
            for (var i = 0; i < across; i++)
            {
                var x = -WorldPlatform.HalfWidth + ((i + 0.5f) * SquareSize);
                var y = (row - 0.5f) * SquareSize;
                var square = band.AddChild("Square", new Vector3(x, y, 0f));
                square.Transform.LocalScale = new Vector3(SquareSize, SquareSize, 1f);
                square.AddComponent(new MeshRenderer(Meshes.Quad, squares[(i + row) % 2]));
            }
        }
    }
}
