namespace Marrowfen.Engine.Ui;

/// <summary>
/// Glyph metrics for laying out text, in the same units as the size asked for. The window's font
/// service answers from the loaded font; headless layout uses <see cref="ApproximateTextMeasurer"/>.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Horizontal advance of one codepoint at a text size.</summary>
    float Advance(int codepoint, float size);

    /// <summary>Distance from a line's top to its baseline as a fraction of the size.</summary>
    float AscentRatio { get; }

    /// <summary>Changes whenever an advance answered before may have changed, so layouts are made again.</summary>
    int Revision { get; }
}
