using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Physics;
using Marrowfen.World;

namespace Marrowfen.Scenes;

/// <summary>Builds the finish line; the level generator moves it beyond the last row (its own z stays 0).</summary>
public static class WorldFinishLine
{
    public static SceneObject Build(Scene scene)
    {
        var finish = scene.Create("FinishLine");
        var zone = finish.AddChild("FinishZone");
        zone.Layer = WorldLayers.Zone;
        // The line stands at z = 0; the zone sits on the platform where the ball rolls.
        zone.AddComponent(new BoxCollider { Size = new Vector3(WorldPlatform.HalfWidth * 2f, 1f, 2f), Center = new Vector3(0f, 0f, 3.5f), IsTrigger = true });
        zone.AddComponent<EndLevelTrigger>();
        return finish;
    }
}
