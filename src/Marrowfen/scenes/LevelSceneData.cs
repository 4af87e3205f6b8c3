/*
 * Fills a generator's fields in place and returns the same generator, with the templates and the
 * generator's own fields drawing on one LevelMaterials, so they share material instances.
 */
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Level;

namespace Marrowfen.Scenes;

/// <summary>Hands the level generator its scene data: templates, materials, physics presets and the finish line.</summary>
public static class LevelSceneData
{
    public static LevelGenerator Apply(LevelGenerator generator, LevelMaterials materials, SceneObject? finishLine = null)
    {
        generator.obstacles = ObstacleTemplates.Obstacles(materials);
        generator.fracturedObstacles = ObstacleTemplates.Fractured(materials);
        generator.materials = materials.Colors;
        generator.floorMaterial = materials.Floor;
        generator.holeMaterial = materials.Hole;
        generator.physMats = materials.Physics;
        // A null argument keeps the finish line the generator already holds, so omitting it erases
        // nothing.
        generator.finishLine = finishLine ?? generator.finishLine;
        return generator;
    }
}
