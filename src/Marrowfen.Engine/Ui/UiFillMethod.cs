namespace Marrowfen.Engine.Ui;

/// <summary>How an image's fill amount cuts it: none, from the left or bottom edge, or as a clockwise sweep from the top.</summary>
public enum UiFillMethod
{
    None,
    Horizontal,
    Vertical,
    Radial,
}
