namespace Marrowfen.Engine.Physics;

// The fixed step: the native step and the write-back of the bodies it moved.
public sealed partial class PhysicsWorld
{
    private readonly List<PhysicsBody> _pending = [];
    // Sized for a busy step (a glass break), so it does not grow in play.
    private readonly List<PhysicsBody> _moved = new(256);
    private int _stepStamp;
    private float _dragDt = -1;

    /// <summary>Runs one fixed step of <paramref name="dt"/> seconds and dispatches its reports.</summary>
    internal void Step(float dt)
    {
        if (!(dt > 0))
        {
            return;
        }
        Probe?.Begin();
        SyncFromScene();
        Probe?.Mark(0);
        if (dt != _dragDt)
        {
            _dragDt = dt;
            foreach (var body in _bodies)
            {
                if (!body.IsStatic)
                {
                    body.ApplyDrag(dt);
                }
            }
        }
        // Only bodies woken or moved by code need work before the step; sleeping ones cost nothing.
        for (var i = 0; i < _pending.Count; i++)
        {
            var body = _pending[i];
            if (!body.Removed)
            {
                body.BeginMove(dt);
            }
        }
        Probe?.Mark(1);
        _native.Step(dt, multiThread: false);
        Probe?.Mark(2);
        CollectMoved();
        StepsTaken++;
        // Every pose before the step is noted before any is written: a parent's write-back moves its children.
        foreach (var body in _moved)
        {
            body.NoteMotionStart(StepsTaken);
        }
        foreach (var body in _moved)
        {
            body.WriteBack();
        }
        Probe?.Mark(3);
        _triggers.Update(_native, Layers, _moved);
        foreach (var body in _moved)
        {
            body.PreviousPosition = body.Native.Position;
        }
        Probe?.Mark(4);
        Contacts.Resolve(_contactReports);
        Dispatch();
        if (Probe is { } probe)
        {
            probe.Mark(5);
            probe.EndStep(_native, _bodies.Count);
        }
    }

    /// <summary>
    /// The bodies the step may have moved: the awake ones and those moved by code, in write-back
    /// order (parents first, then by creation); wakes still to repeat stay pending for the next step.
    /// </summary>
    private void CollectMoved()
    {
        _stepStamp++;
        _moved.Clear();
        foreach (var native in _native.RigidBodies.Active)
        {
            if (native.Tag is PhysicsBody { IsStatic: false } body)
            {
                body.StepStamp = _stepStamp;
                _moved.Add(body);
            }
        }
        var kept = 0;
        for (var i = 0; i < _pending.Count; i++)
        {
            var body = _pending[i];
            if (body.Removed)
            {
                body.Pending = false;
                continue;
            }
            if (body.EndMove() && body.StepStamp != _stepStamp)
            {
                body.StepStamp = _stepStamp;
                _moved.Add(body);
            }
            if (body.KeepAwake() || body.HasMoveTarget)
            {
                _pending[kept++] = body;
            }
            else
            {
                body.Pending = false;
            }
        }
        _pending.RemoveRange(kept, _pending.Count - kept);
        _moved.Sort(WriteBackOrder);
    }

    private static readonly Comparison<PhysicsBody> WriteBackOrder = static (a, b) =>
        a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Order.CompareTo(b.Order);

    /// <summary>The body is woken or moved by code: it is handled before the next native steps.</summary>
    internal void AddPending(PhysicsBody body)
    {
        if (!body.Pending)
        {
            body.Pending = true;
            _pending.Add(body);
        }
    }

    /// <summary>Native steps run so far: the drawing shows between-step poses only for bodies the latest one moved.</summary>
    internal int StepsTaken { get; private set; }

    /// <summary>The length of the last step (−1 before the first): drag is converted for it when it changes.</summary>
    internal float StepLength => _dragDt;

    /// <summary>The body whose pose is being written to its object (its own move must not mark it dirty).</summary>
    internal PhysicsBody? WritingBack { get; set; }
}
