using System.Globalization;
using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;

namespace Marrowfen.Level;

/// <summary>
/// Conversions every level read goes through, plus small transform, layer and colour helpers.
/// Numbers in level files are read with the invariant culture so a file means the same on every
/// machine, whatever its locale says about the decimal separator.
/// </summary>
public static class ExtensionMethods
{
    /// <summary>Trims the text, splits it at every separator (empty pieces kept) and trims each piece.</summary>
    public static string[] TrimSplit(this string text, char separator)
    {
        var pieces = text.Trim().Split(separator);
        for (var i = 0; i < pieces.Length; i++)
        {
            pieces[i] = pieces[i].Trim();
        }
        return pieces;
    }

    /// <summary>Empty text is 0; otherwise an optionally signed decimal integer, or an error quoting the text and <paramref name="crashInfo"/>.</summary>
    public static int ToInt(this string text, string crashInfo)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return 0;
        }
        if (int.TryParse(text, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign,
                CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }
        throw new ArgumentException($"Invalid conversion: string (\"{text}\") to int ({crashInfo})");
    }

    /// <summary>Empty text is 0; otherwise a finite decimal number with a point, or an error quoting the text and <paramref name="crashInfo"/>.</summary>
    public static float ToFloat(this string text, string crashInfo)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return 0f;
        }
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value))
        {
            return value;
        }
        throw new ArgumentException($"Invalid conversion: string (\"{text}\") to float ({crashInfo})");
    }

    /// <summary>Parses "#RRGGBB" (the '#' may be left out), or fails naming the text.</summary>
    public static Color ToColor(this string text)
    {
        if (Color.TryParseHtml(text, out var color))
        {
            return color;
        }
        throw new ArgumentException($"Invalid conversion: string (\"{text}\") to color");
    }

    /// <summary>The base multiplied together <paramref name="exponent"/> times; 1 for an exponent below 1.</summary>
    public static int ToPowerOf(this int value, int exponent)
    {
        var result = 1;
        for (var i = 0; i < exponent; i++)
        {
            result *= value;
        }
        return result;
    }

    /// <summary>Inclusive at both ends, with the float tolerance of <see cref="Approximately"/>.</summary>
    public static bool IsBetween(this float value, float min, float max) =>
        (value > min || Approximately(value, min)) && (value < max || Approximately(value, max));

    /// <summary>Equal within a millionth of the larger magnitude (and never tighter than a few float steps).</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    public static Color WithAlpha(this Color color, float alpha) => color with { A = alpha };

    public static void SetLocalScaleX(this Transform transform, float x)
    {
        var s = transform.LocalScale;
        transform.LocalScale = new Vector3(x, s.Y, s.Z);
    }

    public static void SetLocalScaleY(this Transform transform, float y)
    {
        var s = transform.LocalScale;
        transform.LocalScale = new Vector3(s.X, y, s.Z);
    }

    public static void SetPositionX(this Transform transform, float x)
    {
        var p = transform.Position;
        transform.Position = new Vector3(x, p.Y, p.Z);
    }

    public static void SetLocalPositionX(this Transform transform, float x)
    {
        var p = transform.LocalPosition;
        transform.LocalPosition = new Vector3(x, p.Y, p.Z);
    }

    /// <summary>Puts this one object (not its children) on the named physics layer.</summary>
    public static void SetLayer(this SceneObject obj, string layerName) => obj.Layer = layerName;
}
