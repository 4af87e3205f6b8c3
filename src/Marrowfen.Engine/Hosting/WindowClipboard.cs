using Marrowfen.Engine.Ui;
using Raylib_cs;

namespace Marrowfen.Engine.Hosting;

/// <summary>The system clipboard through raylib (the window must be open).</summary>
internal sealed class WindowClipboard : IClipboard
{
    public string GetText() => Raylib.GetClipboardText_() ?? "";

    public void SetText(string text) => Raylib.SetClipboardText(text);
}
