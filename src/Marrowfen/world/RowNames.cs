using System.Globalization;
using Marrowfen.Level;

namespace Marrowfen.World;

/// <summary>
/// Reads the row number in the name of an obstacle, gate or hole as <see cref="ExtensionMethods.ToInt"/>
/// does, so callers build their failure text only when a name is no row, not at every contact.
/// </summary>
public static class RowNames
{
    private const NumberStyles Styles = NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign;

    public static bool TryRead(string name, out int row) => int.TryParse(name, Styles, CultureInfo.InvariantCulture, out row);
}
