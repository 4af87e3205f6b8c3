using System.Numerics;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Ui;

/// <summary>
/// An anchored rectangle of the interface, laid out inside the nearest parent element (or the
/// whole reference screen). Anchors are fractions of the parent's rectangle; the pivot is a
/// fraction of this one; <see cref="AnchoredPosition"/> moves the pivot away from its anchor
/// point and <see cref="SizeDelta"/> is added to the anchored size. With both anchors equal the
/// element has a fixed size; with anchors apart it stretches with its parent.
/// The object's local scale (x, y) scales the rectangle about its pivot, for press and hint animations.
/// </summary>
public sealed class UiElement : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (SizeDelta * Pivot);
        set
        {
            var max = OffsetMax;
            SizeDelta = max - value;
            AnchoredPosition = value + (SizeDelta * Pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (SizeDelta * (Vector2.One - Pivot));
        set
        {
            var min = OffsetMin;
            SizeDelta = value - min;
            AnchoredPosition = min + (SizeDelta * Pivot);
        }
    }

    /// <summary>Fills the parent, inset by the given margins (reference pixels).</summary>
    public UiElement Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    /// <summary>A fixed-size rectangle whose pivot sits at <paramref name="position"/> from the anchor point.</summary>
    public UiElement Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>The rectangle on the reference screen, scale included.</summary>
    public UiRect Rect
    {
        get
        {
            var parent = ParentRectOf(Owner);
            var anchorMin = parent.Min + (parent.Size * AnchorMin);
            var anchorMax = parent.Min + (parent.Size * AnchorMax);
            var size = anchorMax - anchorMin + SizeDelta;
            var pivotPoint = Vector2.Lerp(anchorMin, anchorMax, Pivot) + AnchoredPosition;
            var scale = Transform.LocalScale;
            size *= new Vector2(scale.X, scale.Y);
            var min = pivotPoint - (size * Pivot);
            return new UiRect(min.X, min.Y, size.X, size.Y);
        }
    }

    /// <summary>The rectangle of an object: its element's, or its parent's when it has none.</summary>
    public static UiRect RectOf(SceneObject obj) => obj.GetComponent<UiElement>()?.Rect ?? ParentRectOf(obj);

    private static UiRect ParentRectOf(SceneObject obj)
    {
        if (obj.GetComponent<UiCanvas>() == null)
        {
            for (var t = obj.Transform.Parent; t != null; t = t.Parent)
            {
                var element = t.Owner.GetComponent<UiElement>();
                if (element != null)
                {
                    return element.Rect;
                }
            }
        }
        var screen = obj.Engine?.Screen;
        return screen == null ? new UiRect(0, 0, Screen.ReferenceWidth, 1920) : new UiRect(0, 0, screen.Width, screen.Height);
    }
}
