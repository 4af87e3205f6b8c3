using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;

namespace Marrowfen.Tools.Bot;

/// <summary>
/// One <see cref="ObstacleSight"/> per entry of the level's obstacle list, kept in step with it:
/// while a level is played the list grows at its end (broken glass adds its fragments) and loses
/// an entry now and then (a shattered copy recycled behind the camera); it is replaced when the
/// level is built again.
/// </summary>
internal sealed class ObstacleSights
{
    private List<ObstacleSight> _sights = [];
    private List<ObstacleSight> _spare = [];
    private readonly Dictionary<SceneObject, int> _oldIndex = [];
    private readonly SightReaches _reaches = new();
    private List<SceneObject>? _source;

    /// <summary>The sights of <paramref name="obstacles"/>, in its order.</summary>
    public List<ObstacleSight> Of(List<SceneObject> obstacles)
    {
        if (_source != obstacles)
        {
            _sights.Clear();
            _reaches.Clear();
            _source = obstacles;
        }
        else if (!StillMatches(obstacles))
        {
            Rematch(obstacles);
        }
        for (var i = _sights.Count; i < obstacles.Count; i++)
        {
            var sight = new ObstacleSight(obstacles[i]);
            _sights.Add(sight);
            _reaches.Add(sight);
        }
        return _sights;
    }

    /// <summary>As <see cref="ObstacleSight.MayReach"/> of the sight at <paramref name="index"/> in the last list handed out, for less.</summary>
    public bool MayReach(int index, float bottom, float top) => _reaches.MayReach(index, bottom, top);

    /// <summary>The indices, in order, of the sights in the last list handed out that <see cref="MayReach"/>.</summary>
    public void Reaching(float bottom, float top, List<int> reaching) => _reaches.Reaching(bottom, top, reaching);

    private bool StillMatches(List<SceneObject> obstacles) =>
        _sights.Count <= obstacles.Count && (_sights.Count == 0 || (obstacles[0] == _sights[0].Object && obstacles[_sights.Count - 1] == _sights[^1].Object));

    /// <summary>
    /// An entry left the list (or the list changed otherwise): the sights of the obstacles
    /// that kept their order are kept, as each costs a search of its object's tree to make. One
    /// that came back elsewhere (a recycled copy taken again) gets a fresh sight.
    /// </summary>
    private void Rematch(List<SceneObject> obstacles)
    {
        _oldIndex.Clear();
        for (var i = 0; i < _sights.Count; i++)
        {
            _oldIndex.TryAdd(_sights[i].Object, i);
        }
        _spare.Clear();
        var last = -1;
        foreach (var obj in obstacles)
        {
            if (_oldIndex.TryGetValue(obj, out var index) && index > last)
            {
                _spare.Add(_sights[index]);
                last = index;
            }
            else
            {
                _spare.Add(new ObstacleSight(obj));
            }
        }
        (_sights, _spare) = (_spare, _sights);
        _spare.Clear();
        _oldIndex.Clear();
        _reaches.Clear();
        foreach (var sight in _sights)
        {
            _reaches.Add(sight);
        }
    }
}
