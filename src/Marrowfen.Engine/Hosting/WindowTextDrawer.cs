using System.Numerics;
using Marrowfen.Engine.Graphics;
using Marrowfen.Engine.Ui;

namespace Marrowfen.Engine.Hosting;

/// <summary>World texts in the interface's font, so captions in the scene match the panels (and show Chinese).</summary>
internal sealed class WindowTextDrawer(UiFonts fonts) : IWorldTextDrawer
{
    public void DrawCentered(string text, Vector2 center, float pixelSize, Color color) =>
        fonts.DrawText(text, center, pixelSize, color, TextAlignment.MiddleCenter);
}
