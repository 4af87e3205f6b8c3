namespace Marrowfen.Engine.Platform;

/// <summary>Text files packaged with the game, looked up by path ("Levels/_705").</summary>
public interface IPackagedResources
{
    /// <summary>The resource's text, or null when there is no such resource.</summary>
    string? LoadText(string path);
}
