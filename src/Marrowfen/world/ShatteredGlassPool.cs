using System.Collections;
using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Graphics;
using Marrowfen.Engine.Timing;
using Marrowfen.Level;

namespace Marrowfen.World;

/// <summary>
/// The shattered copies of glass, reused. Up to <see cref="MaxSpares"/> copies of each
/// fragment template wait for the level's intact panes (built as the level starts, one a frame,
/// not in the frame a pane breaks), and the level's tear-down hands broken copies back instead of
/// destroying them, so the breaks of a run build nothing until the spares run out. The copies keep
/// their fragments' bodies, parked, between levels. When the spares have run out, a broken copy
/// whose fragments all lie unseen behind the camera goes back to the pool for the next break:
/// the camera only climbs during a run, so nothing behind it is seen or reached again.
/// </summary>
public sealed class ShatteredGlassPool(LevelGenerator owner)
{
    public const string TopUpName = "ShatteredGlassTopUp";

    /// <summary>
    /// Spares kept per fragment template. A level may hold hundreds of panes, of which a run breaks
    /// a few dozen; every spare parks eight bodies in the physics world.
    /// </summary>
    public const int MaxSpares = 12;

    private readonly Dictionary<Template, Stock> _stocks = [];
    private Sequence? _topUp;

    /// <summary>A pane that can break into <paramref name="template"/> has come into the level.</summary>
    public void PaneAdded(Template template)
    {
        StockOf(template).IntactPanes++;
        if (_topUp is not { IsRunning: true })
        {
            _topUp = owner.StartSequence(TopUp(), TopUpName);
        }
    }

    /// <summary>Builds the missing copies one a frame, so the first frame of a level with many panes stays short.</summary>
    private IEnumerator TopUp()
    {
        while (BuildOneMissing())
        {
            yield return null;
        }
    }

    private bool BuildOneMissing()
    {
        foreach (var stock in _stocks.Values)
        {
            var available = stock.Pool.Available;
            if (available < Math.Min(stock.IntactPanes, MaxSpares))
            {
                stock.Pool.Reserve(available + 1);
                return true;
            }
        }
        return false;
    }

    /// <summary>Copies of <paramref name="template"/> ready for the next breaks.</summary>
    public int Spares(Template template) => StockOf(template).Pool.Available;

    /// <summary>A pane broke or left the level: its copy is no longer needed in reserve.</summary>
    public void PaneRemoved(Template template)
    {
        var stock = StockOf(template);
        stock.IntactPanes = Math.Max(0, stock.IntactPanes - 1);
    }

    /// <summary>The shattered copy of a breaking pane, placed as a fresh copy of the template would be.</summary>
    public SceneObject Take(Template template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        var stock = StockOf(template);
        if (stock.Pool.Available == 0)
        {
            RecycleOneBehindTheCamera(stock);
        }
        var copy = stock.Pool.Take(position, rotation, parent);
        stock.InPlay.Add(copy);
        return copy;
    }

    private void RecycleOneBehindTheCamera(Stock stock)
    {
        var camera = Camera.Main(owner.Engine);
        if (camera == null)
        {
            return;
        }
        var cameraY = camera.Transform.Position.Y;
        for (var i = 0; i < stock.InPlay.Count; i++)
        {
            var copy = stock.InPlay[i];
            if (copy.IsDestroyed)
            {
                stock.InPlay.RemoveAt(i--);
            }
            else if (IsBehind(copy, cameraY))
            {
                stock.InPlay.RemoveAt(i);
                owner.allObstacles.Remove(copy);
                stock.Pool.Return(copy);
                return;
            }
        }
    }

    /// <summary>Every fragment drawn, unseen by every camera and lower than the camera: left behind for good.</summary>
    private static bool IsBehind(SceneObject copy, float cameraY)
    {
        var fragments = copy.Transform.Children;
        for (var i = 0; i < fragments.Count; i++)
        {
            var renderer = fragments[i].Owner.GetComponent<MeshRenderer>();
            if (renderer == null || renderer.IsVisible || fragments[i].Position.Y >= cameraY)
            {
                return false;
            }
        }
        return fragments.Count > 0;
    }

    /// <summary>Hands a level object back: a shattered copy goes back to its pool, anything else is destroyed.</summary>
    public void Release(SceneObject obj)
    {
        foreach (var stock in _stocks.Values)
        {
            if (stock.Pool.Owns(obj))
            {
                stock.InPlay.Remove(obj);
                stock.Pool.Return(obj);
                return;
            }
        }
        owner.Engine.Destroy(obj);
    }

    private Stock StockOf(Template template)
    {
        if (!_stocks.TryGetValue(template, out var stock))
        {
            stock = new Stock(new TemplatePool(owner.Engine, template, keepBodies: true));
            _stocks.Add(template, stock);
        }
        return stock;
    }

    private sealed class Stock(TemplatePool pool)
    {
        public TemplatePool Pool { get; } = pool;

        public int IntactPanes { get; set; }

        /// <summary>Copies broken out in the level, oldest first.</summary>
        public List<SceneObject> InPlay { get; } = new(MaxSpares * 2);
    }
}
