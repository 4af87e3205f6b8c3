using System.Numerics;
using Marrowfen.Engine.Hosting;

namespace Marrowfen.Bench.Game;

/// <summary>
/// The scripted player of the whole-game benchmarks: the start tap, then the finger held and swept
/// about a lane each way every two seconds, so steering, camera, gates, triggers, obstacles and
/// interface all work every frame. Blind: it crashes where a level needs a real path.
/// </summary>
internal sealed class WeavingDrag(float frameSeconds)
{
    private const int TapFrame = 2;
    private const int HoldFrame = 4;

    public InputFrame At(int frame)
    {
        if (frame < TapFrame)
        {
            return new InputFrame(frameSeconds, false, GameSession.Centre);
        }
        if (frame == TapFrame)
        {
            return new InputFrame(frameSeconds, true, new Vector2(540f, 700f));
        }
        if (frame < HoldFrame)
        {
            return new InputFrame(frameSeconds, false, new Vector2(540f, 700f));
        }
        var t = (frame - HoldFrame) * frameSeconds;
        return new InputFrame(frameSeconds, true, new Vector2(540f + (150f * MathF.Sin(t * MathF.PI)), 600f));
    }

    /// <summary>The script as a recording, for the window host's replay input.</summary>
    public InputRecording Recording(int frames)
    {
        var r = new InputRecording();
        for (var i = 0; i < frames; i++)
        {
            r.Frames.Add(At(i));
        }
        return r;
    }
}
