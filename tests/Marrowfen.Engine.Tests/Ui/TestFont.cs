using Marrowfen.Engine.Ui;

namespace Marrowfen.Engine.Tests.Ui;

/// <summary>The font the drawn tests hand to their windows, as a game hands its own.</summary>
internal static class TestFont
{
    private static readonly Lazy<UiFontFile> s_file = new(() =>
    {
        var assembly = typeof(TestFont).Assembly;
        using var font = assembly.GetManifestResourceStream("Fixtures.Fonts.MarrowfenSans-Bold.otf")!;
        using var prepared = assembly.GetManifestResourceStream("Fixtures.Fonts.MarrowfenSans-Bold.prepared.txt")!;
        using var held = assembly.GetManifestResourceStream("Fixtures.Fonts.MarrowfenSans-Bold.codepoints.txt")!;
        return UiFontFile.Read(font, prepared, held);
    });

    public static UiFontFile File => s_file.Value;
}
