using Marrowfen.Engine.Platform;

namespace Marrowfen.Engine.Physics;

/// <summary>
/// Named physics layers (at most 32) and which pairs of them collide. Only "Default" exists at
/// first: the game adds its own layers and says which pairs pass through each other; every pair
/// collides until told otherwise. Bodies read their layer from <see cref="SceneObject.Layer"/>; a
/// name that was never defined is logged once and treated as "Default".
/// </summary>
public sealed class PhysicsLayers
{
    public const int MaxLayers = 32;
    public const string Default = "Default";

    private readonly string?[] _names = new string?[MaxLayers];
    private readonly uint[] _collides = new uint[MaxLayers];
    private readonly Dictionary<string, int> _indices = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedUnknown = new(StringComparer.Ordinal);
    private string? _lastBodyLayer;
    private int _lastBodyIndex;

    internal PhysicsLayers()
    {
        Array.Fill(_collides, uint.MaxValue);
        Add(Default);
    }

    /// <summary>Raised after the collision matrix changed, so existing contacts can be re-checked.</summary>
    internal event Action? MatrixChanged;

    public int Count => _indices.Count;

    /// <summary>Defines a layer (or returns the index of an existing one); -1 when all 32 are taken.</summary>
    public int Add(string name)
    {
        if (_indices.TryGetValue(name, out var existing))
        {
            return existing;
        }
        var index = Array.IndexOf(_names, null);
        if (index < 0)
        {
            Log.Error($"Physics layer '{name}' cannot be added: all {MaxLayers} layers are in use.");
            return -1;
        }
        _names[index] = name;
        _indices[name] = index;
        return index;
    }

    /// <summary>The index of a named layer, or -1.</summary>
    public int IndexOf(string name) => _indices.TryGetValue(name, out var index) ? index : -1;

    public string? NameOf(int index) => index is >= 0 and < MaxLayers ? _names[index] : null;

    /// <summary>A mask with the bits of the named layers set (unknown names are logged and left out).</summary>
    public int Mask(params ReadOnlySpan<string> names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var index = Resolve(name);
            if (index >= 0)
            {
                mask |= 1 << index;
            }
        }
        return mask;
    }

    /// <summary>Lets bodies on layers <paramref name="a"/> and <paramref name="b"/> touch (true) or pass through each other.</summary>
    public void SetCollision(string a, string b, bool collide)
    {
        var ia = Resolve(a);
        var ib = Resolve(b);
        if (ia < 0 || ib < 0)
        {
            return;
        }
        SetCollision(ia, ib, collide);
    }

    public void SetCollision(int a, int b, bool collide)
    {
        if (a is < 0 or >= MaxLayers || b is < 0 or >= MaxLayers)
        {
            Log.Error($"Physics layer index out of range: {a}, {b}.");
            return;
        }
        if (collide)
        {
            _collides[a] |= 1u << b;
            _collides[b] |= 1u << a;
        }
        else
        {
            _collides[a] &= ~(1u << b);
            _collides[b] &= ~(1u << a);
        }
        MatrixChanged?.Invoke();
    }

    public bool Collides(string a, string b)
    {
        var ia = Resolve(a);
        var ib = Resolve(b);
        return ia >= 0 && ib >= 0 && Collides(ia, ib);
    }

    public bool Collides(int a, int b) => (_collides[a] & (1u << b)) != 0;

    /// <summary>The index a body on <paramref name="name"/> uses: unknown names fall back to "Default".</summary>
    internal int IndexForBody(string name)
    {
        // A level build makes hundreds of bodies on one layer; a layer once added keeps its index.
        if (ReferenceEquals(name, _lastBodyLayer))
        {
            return _lastBodyIndex;
        }
        var index = IndexOf(name);
        if (index >= 0)
        {
            (_lastBodyLayer, _lastBodyIndex) = (name, index);
            return index;
        }
        if (_reportedUnknown.Add(name))
        {
            Log.Error($"Physics layer '{name}' is not defined; bodies on it use '{Default}'.");
        }
        return 0;
    }

    private int Resolve(string name)
    {
        var index = IndexOf(name);
        if (index < 0)
        {
            Log.Error($"Physics layer '{name}' is not defined.");
        }
        return index;
    }
}
