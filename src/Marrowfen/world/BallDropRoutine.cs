using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine.Timing;

namespace Marrowfen.World;

/// <summary>The fall: the ball shrinks to a point in 50 steps, in real time so slow motion does not stretch it.</summary>
internal sealed class BallDropRoutine(PlayerController ball) : ReusableRoutine
{
    private static readonly Wait ShrinkWait = Wait.RealSeconds(0.1);

    private float _factor;

    protected override bool Step(int index, out object? wait)
    {
        wait = ShrinkWait;
        if (index == 0)
        {
            ball.ShakeForDrop();
            _factor = 1f;
        }
        else if (_factor <= 0.02f)
        {
            return false;
        }
        _factor -= 0.02f;
        ball.Transform.LocalScale = new Vector3(_factor);
        return true;
    }
}
