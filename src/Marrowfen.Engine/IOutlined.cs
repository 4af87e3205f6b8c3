namespace Marrowfen.Engine;

/// <summary>Something drawn in its colour with an optional outline around it, so it reads on any ground.</summary>
public interface IOutlined : IColored
{
    /// <summary>The outline's colour; transparent means none.</summary>
    Color OutlineColor { get; set; }
}
