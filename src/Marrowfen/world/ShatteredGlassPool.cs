using System.Numerics;
using Marrowfen.Engine;

namespace Marrowfen.World;

/// <summary>
/// PERF: the shattered copies of glass, reused. Every intact pane keeps one copy of its fragment
/// template waiting (built with the level, not in the frame it breaks), and the level's tear-down
/// hands broken copies back instead of destroying them, so a break during play builds nothing:
/// the copies keep their fragments' bodies, parked, between levels.
/// </summary>
public sealed class ShatteredGlassPool(GameEngine engine)
{
    private readonly Dictionary<Template, Stock> _stocks = [];

    /// <summary>A pane that can break into <paramref name="template"/> has come into the level.</summary>
    public void PaneAdded(Template template)
    {
        var stock = StockOf(template);
        stock.IntactPanes++;
        stock.Pool.Reserve(stock.IntactPanes);
    }

    /// <summary>A pane broke or left the level: its copy is no longer needed in reserve.</summary>
    public void PaneRemoved(Template template)
    {
        var stock = StockOf(template);
        stock.IntactPanes = Math.Max(0, stock.IntactPanes - 1);
    }

    /// <summary>The shattered copy of a breaking pane, placed as a fresh copy of the template would be.</summary>
    public SceneObject Take(Template template, Vector3 position, Quaternion rotation, Transform? parent) =>
        StockOf(template).Pool.Take(position, rotation, parent);

    /// <summary>Hands a level object back: a shattered copy goes back to its pool, anything else is destroyed.</summary>
    public void Release(SceneObject obj)
    {
        foreach (var stock in _stocks.Values)
        {
            if (stock.Pool.Owns(obj))
            {
                stock.Pool.Return(obj);
                return;
            }
        }
        engine.Destroy(obj);
    }

    private Stock StockOf(Template template)
    {
        if (!_stocks.TryGetValue(template, out var stock))
        {
            stock = new Stock(new TemplatePool(engine, template, keepBodies: true));
            _stocks.Add(template, stock);
        }
        return stock;
    }

    private sealed class Stock(TemplatePool pool)
    {
        public TemplatePool Pool { get; } = pool;

        public int IntactPanes { get; set; }
    }
}
