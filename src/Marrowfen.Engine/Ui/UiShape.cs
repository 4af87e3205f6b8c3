namespace Marrowfen.Engine.Ui;

/// <summary>The drawn shapes an image can be, so the game needs no picture files for its icons.</summary>
public enum UiShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
    Ring,
    /// <summary>A five-pointed star, point up.</summary>
    Star,
    /// <summary>A pointing hand, the tap hint.</summary>
    Hand,
    Gear,
    /// <summary>A phone with vibration strokes on both sides.</summary>
    Vibration,
    /// <summary>A triangle pointing right, the play symbol.</summary>
    Play,
    /// <summary>A square with rounded corners, the stop symbol.</summary>
    Stop,
    /// <summary>A loudspeaker with two sound waves, the sound symbol.</summary>
    Speaker,
}
