namespace Marrowfen.Engine.Ui;

/// <summary>
/// Font-free metrics for headless layout: wide (CJK) characters take a full size, others a bit
/// over half. Close enough to the real font for wrapping decisions in tests and tools.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public float AscentRatio => 0.8f;

    public int Revision => 0;

    public float Advance(int codepoint, float size) =>
        TextLayout.IsWide(codepoint) ? size : codepoint == ' ' ? size * 0.25f : size * 0.55f;
}
