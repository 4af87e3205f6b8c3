using Marrowfen.Engine;
using Marrowfen.Engine.Graphics;
using Marrowfen.World;

namespace Marrowfen.Level;

// Minimal until the owner fills it in.
/// <summary>Builds the level from its file and owns every obstacle of it.</summary>
public sealed class LevelGenerator : Component
{
    /// <summary>The failing row + 1 after a failed run; the row count after a fresh build. Survives scene reloads.</summary>
    public static int gameOverLine;

    public string levelNumber = "";

    public int data_column_length;

    public int bestHeight;

    public int playerColorIndex;

    public PlayerController playerController = null!;

    /// <summary>Obstacle colour materials by colour index.</summary>
    public Material[] materials = [];

    /// <summary>Everything the level's tear-down destroys.</summary>
    public List<SceneObject> allObstacles = [];

    /// <summary>Shattered versions of the obstacle shapes, used by glass.</summary>
    public Template[] fracturedObstacles = [];

    /// <summary>Flips "Friend" and "Enemy" on every obstacle (not "Neutral") whose row is greater than <paramref name="row"/>.</summary>
    public void SwapFriendEnemy(int row)
    {
        foreach (var child in Transform.Children)
        {
            var obj = child.Owner;
            if (!int.TryParse(obj.Name, out var r) || r <= row)
            {
                continue;
            }
            obj.Tag = obj.Tag switch
            {
                "Friend" => "Enemy",
                "Enemy" => "Friend",
                _ => obj.Tag,
            };
        }
    }
}
