namespace Marrowfen.Tools.Bot;

/// <summary>What an obstacle means to the ball, as a player reads it from its colour and look.</summary>
public enum SeenKind
{
    /// <summary>The other colour: touching it ends the run.</summary>
    Enemy,

    /// <summary>The ball's colour and loose: it can be shoved aside.</summary>
    Friend,

    /// <summary>The ball's colour but fixed in place: harmless, yet it blocks.</summary>
    FixedFriend,

    /// <summary>A neutral wall: harmless, blocks.</summary>
    Wall,

    /// <summary>A pane that shatters when the ball touches it.</summary>
    Glass,

    /// <summary>An opening in the platform: the ball falls in.</summary>
    Hole,
}
