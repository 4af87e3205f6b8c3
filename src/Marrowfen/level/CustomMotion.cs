using System.Collections;
using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Physics;
using Marrowfen.Engine.Timing;
using Marrowfen.World;

namespace Marrowfen.Level;

/// <summary>
/// Makes an obstacle move once the climbing camera brings it within reach: after its entry delay
/// it is released and either flies off under physics or swings along a line, a circle or a
/// figure of eight around where it was. The first real contact hands it back to physics for good.
/// </summary>
public sealed class CustomMotion : Component, IStarted, IUpdate, IContactBegin, IEnableHandler, IDestroyed
{
    /// <summary>π/180 as the 32-bit float the speed vector is computed with.</summary>
    private const float DegreesToRadians = 0.017453292f;
    private const float SpeedUnit = 0.083f;
    private const float HitDrag = 0.8f;

    /// <summary>Seconds to wait after the obstacle comes within reach.</summary>
    public float delay;

    /// <summary>Swing rate in radians per second; 0 is a straight flight.</summary>
    public float bmrg;

    public float startingTime;

    /// <summary>The flight velocity, or the swing's amplitude.</summary>
    public Vector3 spdVec;

    /// <summary>The amplitude turned a quarter turn clockwise in the platform's plane (swings only).</summary>
    public Vector3 cntrVec;

    public Vector3 startPos;

    /// <summary>Angular velocity given at release, radians per second.</summary>
    public Vector3 rot;

    /// <summary>1 circle, 2 figure of eight, anything else back and forth.</summary>
    public int pattern;

    public RigidBody? rigid;

    private Sequence? _applyMotion;
    private CameraController? _rig;
    private ReachWatch? _watch;
    private double _releaseAt = double.PositiveInfinity;
    private bool _swinging;

    /// <summary>Released: flying or swinging.</summary>
    public bool IsReleased { get; private set; }

    public bool IsSwinging => _swinging;

    public void setDelay(float entryTime) => delay = entryTime / 10f;

    public void setSpeedVector(int speed, int directionXY, int directionZ)
    {
        var a = directionXY * DegreesToRadians;
        var b = directionZ * DegreesToRadians;
        var cosB = MathF.Cos(b);
        spdVec = new Vector3(MathF.Cos(a) * speed * SpeedUnit * cosB, MathF.Sin(a) * speed * SpeedUnit * cosB, 0f)
            + (new Vector3(0f, 0f, -1f) * (MathF.Sin(b) * speed * SpeedUnit));
    }

    public void setAngularVelocity(Vector3 velocity) => rot = velocity / 6f;

    /// <summary>A non-zero <paramref name="boomerang"/> makes a swing of pattern <paramref name="frictionOrPattern"/>; else a flight with that friction.</summary>
    public void setBoomerangOrFriction(int boomerang, int frictionOrPattern)
    {
        rigid ??= GetComponent<RigidBody>();
        if (boomerang != 0)
        {
            pattern = frictionOrPattern;
            cntrVec = new Vector3(spdVec.Y, -spdVec.X, 0f);
            SetDrag(0f);
            SetSurface(0);
            bmrg = boomerang / 20f;
        }
        else
        {
            SetDrag(frictionOrPattern / 10f);
            if (frictionOrPattern == 0)
            {
                SetSurface(0);
            }
            bmrg = 0f;
        }
    }

    public void OnStarted()
    {
        rigid ??= GetComponent<RigidBody>();
        // Started here rather than when added, so the builder's setters have all run first.
        if (WithinReach() || _rig == null || !_rig.Owner.ActiveInHierarchy)
        {
            // Within reach already, or no rig to watch for it (tools, tests): ask every frame.
            _applyMotion = StartSequence(ApplyMotion(), nameof(ApplyMotion));
            return;
        }
        // The rig's watch says when the camera gets here, so a waiting motion costs nothing a frame.
        _watch = ReachWatch.Of(_rig);
        _watch.Add(this);
    }

    /// <summary>The camera has brought the obstacle within reach: its delay starts now (the per-frame hook counts it down, with nothing to allocate).</summary>
    internal void Reached()
    {
        _watch = null;
        _releaseAt = Time.GameTime + delay;
    }

    private IEnumerator ApplyMotion()
    {
        while (!WithinReach())
        {
            yield return null;
        }
        yield return Wait.Seconds(delay);
        Release();
    }

    private bool WithinReach()
    {
        // Looked up once: a scene without the game controller (tools, tests) still has its rig.
        _rig ??= Engine.Game.gameManager?.cameraController ?? Engine.FindComponent<CameraController>(includeInactive: true);
        if (_rig == null || _rig.IsDestroyed)
        {
            _rig = null;
            return false;
        }
        return WithinReachOf(_rig);
    }

    /// <summary>The height up to which the camera on <paramref name="rig"/> sets obstacles moving.</summary>
    internal static float ReachOf(CameraController rig) => (rig.rigid != null ? rig.rigid.Position.Y : rig.Transform.Position.Y) + rig.mostTop;

    internal bool WithinReachOf(CameraController rig) => Transform.Position.Y < ReachOf(rig);

    public void OnEnabled()
    {
    }

    // A sequence ends when its object goes inactive; so does the wait for the camera.
    public void OnDisabled()
    {
        if (!Owner.ActiveInHierarchy)
        {
            StopWatching();
        }
    }

    public void OnDestroyed() => StopWatching();

    private void StopWatching()
    {
        _watch?.Remove(this);
        _watch = null;
        _releaseAt = double.PositiveInfinity;
    }

    private void Release()
    {
        IsReleased = true;
        if (rigid == null)
        {
            return;
        }
        rigid.IsKinematic = false;
        startPos = rigid.Position;
        Owner.SetLayer("Obstacle");
        rigid.AngularVelocity = rot;
        if (ExtensionMethods.Approximately(bmrg, 0f))
        {
            rigid.Velocity = spdVec;
        }
        else
        {
            startingTime = (float)Time.GameTime;
            _swinging = true;
        }
    }

    public void OnUpdate()
    {
        if (_releaseAt < double.PositiveInfinity)
        {
            // The first frame whose game time reaches the end of the delay, as a timed wait would.
            if (Time.GameTime + Wait.DeadlineTolerance >= _releaseAt)
            {
                _releaseAt = double.PositiveInfinity;
                Release();
            }
            return;
        }
        if (!_swinging || rigid == null)
        {
            return;
        }
        rigid.MovePosition(SwingPosition((float)Time.GameTime));
    }

    /// <summary>Where the swing puts the obstacle at game time <paramref name="gameTime"/>.</summary>
    public Vector3 SwingPosition(float gameTime)
    {
        var phi = (gameTime - startingTime) * bmrg;
        return pattern switch
        {
            1 => startPos + (spdVec * MathF.Sin(phi)) + (cntrVec * (1f - MathF.Cos(phi))),
            2 => startPos + (spdVec * MathF.Sin(phi)) + (cntrVec * (0.4f * bmrg) * MathF.Sin(2f * phi)),
            _ => startPos + (spdVec * MathF.Sin(phi)),
        };
    }

    public void OnContactBegin(Contact contact)
    {
        var other = contact.OtherObject;
        if (other.Tag == "Floor" || other.IsDestroyed || other.IsPendingDestroy || rigid == null || rigid.IsKinematic)
        {
            return;
        }
        StopSequence(_applyMotion);
        StopWatching();
        _swinging = false;
        SetSurface(1);
        SetDrag(HitDrag);
        Engine.Destroy(this);
    }

    private void SetDrag(float drag)
    {
        if (rigid != null)
        {
            rigid.LinearDrag = drag;
            rigid.AngularDrag = drag;
        }
    }

    private void SetSurface(int preset)
    {
        var presets = Engine.Game.gameManager?.levelGenerator?.physMats ?? Owner.GetComponentInParent<LevelGenerator>()?.physMats;
        if (presets == null || presets.Length <= preset)
        {
            return;
        }
        foreach (var collider in Owner.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            collider.Material = presets[preset];
        }
    }
}
