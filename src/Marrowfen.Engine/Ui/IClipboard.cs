namespace Marrowfen.Engine.Ui;

/// <summary>The system clipboard; the window host plugs in the real one, tests and headless runs use <see cref="MemoryClipboard"/>.</summary>
public interface IClipboard
{
    string GetText();

    void SetText(string text);
}
