namespace Marrowfen.Engine.Ui;

/// <summary>
/// A picture for images, held as encoded bytes (PNG) until a window loads it. Headless nothing
/// is decoded, so tests can use pictures without a window.
/// </summary>
public sealed class UiTexture(string name, byte[] encoded, string fileType = ".png")
{
    public string Name { get; } = name;

    public byte[] Encoded { get; } = encoded;

    /// <summary>Extension raylib decodes by, with its dot.</summary>
    public string FileType { get; } = fileType;

    /// <summary>The drawer's loaded copy; owned and freed by the drawer.</summary>
    internal object? Loaded { get; set; }

    public override string ToString() => Name;
}
