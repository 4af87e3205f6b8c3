namespace Marrowfen.Engine.Ui;

/// <summary>
/// A coloured shape or picture filling its rectangle, optionally cut by a fill amount (progress
/// bars, the draining count-down bar).
/// </summary>
public sealed class UiImage : UiGraphic
{
    private float _fillAmount = 1f;

    public UiShape Shape { get; set; } = UiShape.Rectangle;

    /// <summary>Corner radius of a rounded rectangle in reference pixels (clamped to half the shorter side).</summary>
    public float CornerRadius { get; set; } = 24f;

    /// <summary>Ring thickness as a fraction of the radius.</summary>
    public float RingThickness { get; set; } = 0.2f;

    public UiFillMethod FillMethod { get; set; } = UiFillMethod.None;

    /// <summary>Horizontal fills grow from the right edge instead of the left, vertical ones from the top.</summary>
    public bool FillFromEnd { get; set; }

    /// <summary>0 to 1; values outside are clamped, as a bar can never be more than full.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>A picture drawn instead of the shape (tinted by the colour); null for the shape.</summary>
    public UiTexture? Texture { get; set; }

    /// <summary>The part of the rectangle a horizontal or vertical fill leaves visible.</summary>
    public UiRect FilledRect => FilledPart(Rect);

    /// <summary>The part of <paramref name="r"/> a horizontal or vertical fill leaves visible (all of it otherwise).</summary>
    public UiRect FilledPart(UiRect r)
    {
        var f = _fillAmount;
        return FillMethod switch
        {
            UiFillMethod.Horizontal => FillFromEnd
                ? new UiRect(r.Right - (r.Width * f), r.Y, r.Width * f, r.Height)
                : new UiRect(r.X, r.Y, r.Width * f, r.Height),
            UiFillMethod.Vertical => FillFromEnd
                ? new UiRect(r.X, r.Top - (r.Height * f), r.Width, r.Height * f)
                : new UiRect(r.X, r.Y, r.Width, r.Height * f),
            _ => r,
        };
    }
}
