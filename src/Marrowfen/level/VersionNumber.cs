namespace Marrowfen.Level;

/// <summary>Version texts as numbers for the level-order upgrade rule: the digits with the dots dropped (1.1.0 is 110).</summary>
public static class VersionNumber
{
    public static int Parse(string version, string crashInfo)
    {
        var digits = version.Replace(".", string.Empty, StringComparison.Ordinal);
        var n = digits.Length;
        var value = 0;
        for (var i = 0; i < n; i++)
        {
            value += digits[i].ToString().ToInt(crashInfo) * 10.ToPowerOf(n - 1 - i);
        }
        return value;
    }

    /// <summary>The stored order is taken only on an installation older than the modify version and not the last release.</summary>
    public static bool UseStoredOrder(int last, int modify, int actual) => last != actual && modify > actual;
}
