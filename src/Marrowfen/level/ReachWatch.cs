using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.World;

namespace Marrowfen.Level;

/// <summary>
/// Tells obstacles' motions when the climbing camera brings them within reach. A frame checks only
/// the lowest of the waiting obstacles, not every waiting motion. It lives on the camera rig and
/// checks after everything has moved; motions that come within reach in the same frame are told in
/// the order they began to wait.
/// </summary>
public sealed class ReachWatch : Component, ILateUpdate
{
    /// <summary>How far a waiting obstacle may have settled since it began to wait (units): it is asked again within this.</summary>
    private const float Slack = 0.5f;

    private readonly List<Waiting> _waiting = [];
    // Sized for a row of motions reached in one frame, so telling them allocates nothing in play.
    private readonly List<Waiting> _reached = new(32);
    private CameraController? _rig;
    private int _serial;

    /// <summary>How many motions wait to be told.</summary>
    public int Count => _waiting.Count;

    /// <summary>The watch of <paramref name="rig"/>, made on first use.</summary>
    public static ReachWatch Of(CameraController rig) => rig.GetComponent<ReachWatch>() ?? rig.Owner.AddComponent(new ReachWatch { _rig = rig });

    /// <summary>Waits for <paramref name="motion"/>'s obstacle to come within reach, asking from the next frame on.</summary>
    public void Add(CustomMotion motion)
    {
        var y = motion.Transform.Position.Y;
        var entry = new Waiting(motion, y, _serial++, Time.FrameCount + 1);
        // Kept from the lowest up, as the climbing camera reaches them.
        var at = _waiting.Count;
        while (at > 0 && _waiting[at - 1].Y > y)
        {
            at--;
        }
        _waiting.Insert(at, entry);
    }

    public void Remove(CustomMotion motion)
    {
        for (var i = 0; i < _waiting.Count; i++)
        {
            if (_waiting[i].Motion == motion)
            {
                _waiting.RemoveAt(i);
                return;
            }
        }
    }

    public void OnLateUpdate()
    {
        _rig ??= GetComponent<CameraController>();
        if (_rig == null || _waiting.Count == 0)
        {
            return;
        }
        var reach = CustomMotion.ReachOf(_rig);
        for (var i = 0; i < _waiting.Count && _waiting[i].Y - Slack < reach;)
        {
            var w = _waiting[i];
            if (w.Motion.IsDestroyed || (Time.FrameCount >= w.FromFrame && w.Motion.WithinReachOf(_rig)))
            {
                _waiting.RemoveAt(i);
                if (!w.Motion.IsDestroyed)
                {
                    _reached.Add(w);
                }
                continue;
            }
            i++;
        }
        if (_reached.Count > 1)
        {
            _reached.Sort(static (a, b) => a.Serial.CompareTo(b.Serial));
        }
        foreach (var w in _reached)
        {
            w.Motion.Reached();
        }
        _reached.Clear();
    }

    private readonly record struct Waiting(CustomMotion Motion, float Y, int Serial, int FromFrame);
}
