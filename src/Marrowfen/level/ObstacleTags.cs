namespace Marrowfen.Level;

/// <summary>Obstacle tags: the ball's colour may be bumped, the other colour ends the run, neutral never does by colour.</summary>
public static class ObstacleTags
{
    public const string Friend = "Friend";
    public const string Enemy = "Enemy";
    public const string Neutral = "Neutral";

    /// <summary>Even material indices are the ball's colour at the offset in force.</summary>
    public static string ForIndex(int materialIndex) => materialIndex % 2 == 0 ? Friend : Enemy;
}
