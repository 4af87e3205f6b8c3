using System.Globalization;

namespace Marrowfen.Ui;

/// <summary>Reads the statistics server's "passed|attempts" reply into a whole per cent.</summary>
public static class SuccessRateReply
{
    /// <summary>The share in per cent (0..100), or null when the reply carries none.</summary>
    public static int? Parse(string? reply)
    {
        if (string.IsNullOrEmpty(reply) || reply == "|" || !reply.Contains('|') || !char.IsDigit(reply[0]))
        {
            return null;
        }
        var pieces = reply.Split('|');
        if (!TryNumber(pieces[0], out var a) || !TryNumber(pieces[1], out var b))
        {
            return null;
        }
        if (b == 0f)
        {
            return a > 0f ? 100 : 0;
        }
        var share = a / b * 100f;
        // A negative count of attempts is a broken reply; no share below nothing is shown.
        return float.IsNaN(share) ? 0 : (int)Math.Clamp(MathF.Truncate(share), 0f, 100f);
    }

    private static bool TryNumber(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
}
