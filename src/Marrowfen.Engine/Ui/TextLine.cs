namespace Marrowfen.Engine.Ui;

/// <summary>One laid-out line: its top (downward from the block's top), height, visible width and glyph span.</summary>
public readonly record struct TextLine(float Top, float Height, float Width, int FirstGlyph, int GlyphCount, int SourceStart);
