using Marrowfen.Engine.Ui;

namespace Marrowfen.Ui;

/// <summary>
/// The game's interface font, packaged with it: "Marrowfen Sans", a subset of Noto Sans CJK SC
/// under the SIL Open Font License (Assets/Fonts/OFL.txt) made by tools/fonts/make-font-subset.py,
/// with two lists: the characters of the game's own texts, prepared when the window opens, and
/// every character it holds (also the common Chinese characters players type). Whoever opens the
/// game's window hands it over (<see cref="Engine.Hosting.WindowOptions.Font"/>).
/// </summary>
public static class InterfaceFont
{
    private const string FontResource = "Marrowfen.Fonts.MarrowfenSans-Bold.otf";
    private const string PreparedResource = "Marrowfen.Fonts.MarrowfenSans-Bold.prepared.txt";
    private const string HeldResource = "Marrowfen.Fonts.MarrowfenSans-Bold.codepoints.txt";

    private static readonly Lazy<UiFontFile> s_packaged = new(Read);

    public static UiFontFile Packaged => s_packaged.Value;

    private static UiFontFile Read()
    {
        using var font = Open(FontResource);
        using var prepared = Open(PreparedResource);
        using var held = Open(HeldResource);
        return UiFontFile.Read(font, prepared, held);
    }

    private static Stream Open(string name) =>
        typeof(InterfaceFont).Assembly.GetManifestResourceStream(name)
        ?? throw new InvalidOperationException($"Embedded resource '{name}' is missing from the game.");
}
