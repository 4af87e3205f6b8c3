using System.Numerics;
using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Graphics;

/// <summary>
/// How the last physics step moved a body's object: where it stood before the step, and the
/// transform's version right after it. Drawing shows the object between those two poses by the
/// frame's fraction of a step (<see cref="Timing.Time.StepFraction"/>), so motion looks even at
/// any refresh rate while the game's logic only ever sees the stepped poses.
/// </summary>
internal sealed class StepMotion
{
    private Vector3 _fromPosition;
    private Quaternion _fromRotation = Quaternion.Identity;
    private int _step = -1;
    private int _version;
    private int _frame = -1;
    private Matrix4x4 _correction = Matrix4x4.Identity;
    private Quaternion _turn = Quaternion.Identity;

    /// <summary>Notes the pose before step <paramref name="step"/> moves the object.</summary>
    public void Starting(Transform transform, int step)
    {
        _fromPosition = transform.Position;
        _fromRotation = transform.Rotation;
        _step = step;
        _version = int.MinValue;
    }

    /// <summary>The step has written the object's new pose; its version now tells later moves by code apart.</summary>
    public void Reached(Transform transform, int step)
    {
        if (_step == step)
        {
            _version = transform.Version;
        }
    }

    /// <summary>
    /// True when the drawing should show the object between its poses: the latest step moved it
    /// and nothing moved it since (a move by code is shown as it stands).
    /// </summary>
    public bool Applies(Transform transform, int latestStep) => _step == latestStep && _version == transform.Version;

    /// <summary>
    /// What turns the object's pose now into its drawn pose (row-vector order: drawn = now ×
    /// <see cref="Correction"/>), worked out once per frame; it carries what hangs below the object along.
    /// </summary>
    public Matrix4x4 Correction(Transform transform, float fraction, int frame)
    {
        Update(transform, fraction, frame);
        return _correction;
    }

    /// <summary>The rotation part of <see cref="Correction"/>: drawn rotation = <c>Turn(…) * rotation now</c>.</summary>
    public Quaternion Turn(Transform transform, float fraction, int frame)
    {
        Update(transform, fraction, frame);
        return _turn;
    }

    private void Update(Transform transform, float fraction, int frame)
    {
        if (_frame == frame)
        {
            return;
        }
        _frame = frame;
        var toPosition = transform.Position;
        var toRotation = transform.Rotation;
        var drawnPosition = Vector3.Lerp(_fromPosition, toPosition, fraction);
        var drawnRotation = Quaternion.Slerp(_fromRotation, toRotation, fraction);
        _turn = Quaternion.Normalize(drawnRotation * Quaternion.Inverse(toRotation));
        _correction = Matrix4x4.CreateTranslation(-toPosition) * Matrix4x4.CreateFromQuaternion(_turn) * Matrix4x4.CreateTranslation(drawnPosition);
    }
}
