namespace Marrowfen.Engine.Ui;

/// <summary>What an input field accepts: any text, a whole number, or a decimal number (optional leading minus).</summary>
public enum InputContentType
{
    Standard,
    IntegerNumber,
    DecimalNumber,
}
