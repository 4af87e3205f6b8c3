using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Ui;

namespace Marrowfen.Scenes;

/// <summary>Small builders for the interface's objects: each makes one anchored object with its control.</summary>
public static class InterfaceWidgets
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>A child object with a fixed-size rectangle whose centre sits at <paramref name="position"/> from the anchor.</summary>
    public static SceneObject Node(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = parent.AddChild(name);
        obj.AddComponent<UiElement>().Place(anchor, position, size, Center);
        return obj;
    }

    /// <summary>A child object that fills its parent.</summary>
    public static SceneObject FullNode(SceneObject parent, string name)
    {
        var obj = parent.AddChild(name);
        obj.AddComponent<UiElement>().Stretch();
        return obj;
    }

    public static UiImage AddImage(SceneObject obj, UiShape shape, Color color)
    {
        var image = obj.AddComponent<UiImage>();
        image.Shape = shape;
        image.Color = color;
        return image;
    }

    /// <summary>An image that is only looked at: the pointer passes through it to what lies below.</summary>
    public static UiImage Decor(UiImage image)
    {
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// An image that takes the pointer but is never seen, whatever a fade does to its colour: an
    /// empty fill draws nothing while its whole rectangle still takes presses.
    /// </summary>
    public static UiImage HitArea(SceneObject obj)
    {
        var image = AddImage(obj, UiShape.Rectangle, InterfaceColors.Clear);
        image.FillMethod = UiFillMethod.Horizontal;
        image.FillAmount = 0f;
        return image;
    }

    public static UiImage Image(SceneObject parent, string name, UiShape shape, Color color, Vector2 anchor, Vector2 position, Vector2 size) =>
        AddImage(Node(parent, name, anchor, position, size), shape, color);

    public static UiText AddText(SceneObject obj, string text, float fontSize, Color color, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var label = obj.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        return label;
    }

    public static UiText Text(SceneObject parent, string name, string text, float fontSize, Color color, Vector2 anchor, Vector2 position, Vector2 size,
        TextAlignment alignment = TextAlignment.MiddleCenter) =>
        AddText(Node(parent, name, anchor, position, size), text, fontSize, color, alignment);

    /// <summary>A button drawn as <paramref name="shape"/>, with an optional label filling it.</summary>
    public static UiButton Button(SceneObject parent, string name, UiShape shape, Color color, Vector2 anchor, Vector2 position, Vector2 size,
        Action? onClick, string? label = null, float labelSize = 56f, Color? labelColor = null)
    {
        var obj = Node(parent, name, anchor, position, size);
        var image = AddImage(obj, shape, color);
        var button = obj.AddComponent<UiButton>();
        button.TargetGraphic = image;
        if (onClick != null)
        {
            button.Clicked += onClick;
        }
        if (label != null)
        {
            AddText(FullNode(obj, name + "_label"), label, labelSize, labelColor ?? Color.White);
        }
        return button;
    }

    /// <summary>
    /// Puts a panel in its hidden resting state: every graphic transparent and disabled, every
    /// control disabled and not interactable, as a fade-out would leave it.
    /// </summary>
    public static void HidePanel(SceneObject panel)
    {
        foreach (var graphic in panel.GetComponentsInChildren<UiGraphic>(includeInactive: true))
        {
            // Fades skip texts on inactive objects, so those rest visible, ready for when they show.
            if (graphic is UiText && !graphic.Owner.ActiveInHierarchy)
            {
                continue;
            }
            graphic.Color = graphic.Color.WithAlpha(0f);
            graphic.Enabled = false;
        }
        foreach (var control in panel.GetComponentsInChildren<UiSelectable>(includeInactive: true))
        {
            // Fades never touch input fields; a field is unreachable anyway while its backdrop is off.
            if (control is UiInputField)
            {
                continue;
            }
            control.Interactable = false;
            control.Enabled = false;
        }
    }
}
