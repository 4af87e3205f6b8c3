using Marrowfen.Engine;

namespace Marrowfen.Tools.Bot;

/// <summary>
/// One <see cref="ObstacleSight"/> per entry of the level's obstacle list, kept in step with it:
/// the list only grows while a level is played (broken glass adds its fragments at the end) and
/// is replaced when the level is built again.
/// </summary>
internal sealed class ObstacleSights
{
    private readonly List<ObstacleSight> _sights = [];
    private List<SceneObject>? _source;

    /// <summary>The sights of <paramref name="obstacles"/>, in its order.</summary>
    public List<ObstacleSight> Of(List<SceneObject> obstacles)
    {
        if (_source != obstacles || !StillMatches(obstacles))
        {
            _sights.Clear();
            _source = obstacles;
        }
        for (var i = _sights.Count; i < obstacles.Count; i++)
        {
            _sights.Add(new ObstacleSight(obstacles[i]));
        }
        return _sights;
    }

    // The list is appended to, never edited in place; should that change, start again.
    private bool StillMatches(List<SceneObject> obstacles) =>
        _sights.Count <= obstacles.Count && (_sights.Count == 0 || (obstacles[0] == _sights[0].Object && obstacles[_sights.Count - 1] == _sights[^1].Object));
}
