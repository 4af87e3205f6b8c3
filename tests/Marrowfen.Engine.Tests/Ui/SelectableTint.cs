using Marrowfen.Engine.Ui;

namespace Marrowfen.Engine.Tests.Ui;

/// <summary>Which of its tints a selectable gave its target graphic.</summary>
internal enum SelectableTint
{
    Normal, Pressed, Disabled, Other,
}

/// <summary>Reads a selectable's current tint.</summary>
internal static class SelectableTintOf
{
    public static SelectableTint Of(UiSelectable s)
    {
        var tint = s.TargetGraphic!.Tint;
        return tint == s.PressedTint ? SelectableTint.Pressed : tint == s.DisabledTint ? SelectableTint.Disabled : tint == s.NormalTint ? SelectableTint.Normal : SelectableTint.Other;
    }
}
