using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Flow;

namespace Marrowfen.Bench.Game;

/// <summary>
/// Tells what happened in a frame of play from the game's state before and after it, so the
/// frame profiler can put each frame's bytes under the event that made them. Reads fields only:
/// it allocates nothing inside the frames it judges.
/// </summary>
internal sealed class FrameEvents
{
    public const int Quiet = 0;
    public const int GlassBreak = 1;
    public const int Crash = 2;
    public const int Fall = 3;
    public const int LevelFinish = 4;
    public const int LevelBuild = 5;
    public const int GatePass = 6;

    public static readonly string[] Kinds = ["quiet", "glass break", "crash", "fall", "level finish", "level build", "gate pass"];

    /// <summary>Whether frames of <paramref name="kind"/> are steady play, which allocates nothing; a crash, a fall, a finish or a build may allocate a little.</summary>
    public static bool IsSteady(int kind) => kind is Quiet or GlassBreak or GatePass;

    private List<SceneObject>? _obstacles;
    private int _obstacleCount;
    private SceneObject? _fragments;
    private bool _running;
    private int _ballColor;

    public void Begin()
    {
        var generator = GameManager.instance?.levelGenerator;
        _obstacles = generator?.allObstacles;
        _obstacleCount = _obstacles?.Count ?? 0;
        _fragments = generator?.playerController?.fracturedBall;
        _running = GameManager.isRunning;
        _ballColor = generator?.playerColorIndex ?? 0;
    }

    /// <summary>The frame's kind; when several things happened, the costliest kind wins.</summary>
    public int End()
    {
        var generator = GameManager.instance?.levelGenerator;
        if (generator == null)
        {
            return Quiet;
        }
        if (!ReferenceEquals(generator.allObstacles, _obstacles))
        {
            return LevelBuild;
        }
        var ball = generator.playerController;
        var fragments = ball?.fracturedBall;
        if (fragments != null && !ReferenceEquals(fragments, _fragments))
        {
            return Crash;
        }
        if (_running && !GameManager.isRunning)
        {
            var glowing = ball?.meshRenderer?.Material != null && ReferenceEquals(ball.meshRenderer.Material, ball.glowMaterial);
            return glowing ? LevelFinish : Fall;
        }
        if (generator.allObstacles.Count > _obstacleCount)
        {
            return GlassBreak;
        }
        return generator.playerColorIndex != _ballColor ? GatePass : Quiet;
    }
}
