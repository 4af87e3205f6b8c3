namespace Marrowfen.Engine;

/// <summary>Something with a colour of its own that a colour tween can change.</summary>
public interface IColored
{
    Color Color { get; set; }
}
