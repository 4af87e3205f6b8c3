namespace Marrowfen.Engine.Ui;

/// <summary>
/// One laid-out character: <see cref="X"/> from the text block's left edge, <see cref="Top"/>
/// downward from the block's top (where a font draws its glyph box), at <see cref="Size"/>.
/// <see cref="SourceIndex"/> is its position in the text without markup.
/// </summary>
public readonly record struct PlacedGlyph(int Codepoint, float X, float Top, float Size, float Advance, int SourceIndex, int Line);
