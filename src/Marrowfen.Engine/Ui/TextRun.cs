namespace Marrowfen.Engine.Ui;

/// <summary>A stretch of text drawn at one size; <see cref="Size"/> null means the text control's own size.</summary>
public readonly record struct TextRun(string Text, float? Size);
