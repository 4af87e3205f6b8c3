using System.Numerics;
using Marrowfen.Engine.Graphics;
using Marrowfen.Engine.Ui;

namespace Marrowfen.Engine.Hosting;

/// <summary>World texts in the interface's font, so captions in the scene match the panels (and show Chinese).</summary>
internal sealed class WindowTextDrawer(UiFonts fonts) : IWorldTextDrawer
{
    public void Draw(string text, float pixelSize, Color color, TextAlignment alignment, Vector3 origin, Vector3 right, Vector3 down) =>
        fonts.DrawTextInWorld(text, pixelSize, color, alignment, origin, right, down);
}
