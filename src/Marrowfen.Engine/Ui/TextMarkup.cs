using System.Globalization;
using System.Text;

namespace Marrowfen.Engine.Ui;

/// <summary>
/// Splits text with size markup ("&lt;size=40&gt;…&lt;/size&gt;", nestable) into runs. Markup that
/// does not pair up (an unclosed or stray tag, a size that is not a positive number) is kept as
/// literal text, so a typo in a caption shows on screen instead of breaking the interface.
/// </summary>
public static class TextMarkup
{
    private const string CloseTag = "</size>";
    private const string OpenPrefix = "<size=";

    public static List<TextRun> Parse(string? text)
    {
        var runs = new List<TextRun>();
        Parse(text, runs);
        return runs;
    }

    /// <summary>
    /// Fills <paramref name="runs"/> (emptied first) with the runs of <paramref name="text"/>.
    /// A text without markup is one run of the text itself, so it allocates nothing.
    /// </summary>
    public static void Parse(string? text, List<TextRun> runs)
    {
        runs.Clear();
        if (string.IsNullOrEmpty(text))
        {
            return;
        }
        if (!text.Contains('<'))
        {
            runs.Add(new TextRun(text, null));
            return;
        }
        var tags = FindPairedTags(text);
        var sizes = new Stack<float>();
        var current = new StringBuilder();
        var i = 0;
        foreach (var tag in tags)
        {
            current.Append(text, i, tag.Start - i);
            Flush(runs, current, sizes);
            if (tag.IsOpen)
            {
                sizes.Push(tag.Size);
            }
            else
            {
                sizes.Pop();
            }
            i = tag.Start + tag.Length;
        }
        current.Append(text, i, text.Length - i);
        Flush(runs, current, sizes);
    }

    /// <summary>The text without any paired markup (what a reader sees).</summary>
    public static string StripMarkup(string? text)
    {
        var sb = new StringBuilder();
        foreach (var run in Parse(text))
        {
            sb.Append(run.Text);
        }
        return sb.ToString();
    }

    private static void Flush(List<TextRun> runs, StringBuilder current, Stack<float> sizes)
    {
        if (current.Length == 0)
        {
            return;
        }
        runs.Add(new TextRun(current.ToString(), sizes.Count > 0 ? sizes.Peek() : null));
        current.Clear();
    }

    private readonly record struct Tag(int Start, int Length, bool IsOpen, float Size);

    /// <summary>Finds every well-formed tag, then keeps only opening and closing tags that match each other.</summary>
    private static List<Tag> FindPairedTags(string text)
    {
        var found = new List<Tag>();
        for (var i = text.IndexOf('<'); i >= 0 && i < text.Length; i = text.IndexOf('<', i + 1))
        {
            if (string.CompareOrdinal(text, i, CloseTag, 0, CloseTag.Length) == 0)
            {
                found.Add(new Tag(i, CloseTag.Length, false, 0));
            }
            else if (string.CompareOrdinal(text, i, OpenPrefix, 0, OpenPrefix.Length) == 0)
            {
                var end = text.IndexOf('>', i + OpenPrefix.Length);
                var next = text.IndexOf('<', i + 1);
                if (end < 0 || (next >= 0 && next < end))
                {
                    continue;
                }
                var number = text.AsSpan(i + OpenPrefix.Length, end - i - OpenPrefix.Length).Trim().Trim('"');
                if (float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out var size) && size > 0 && float.IsFinite(size))
                {
                    found.Add(new Tag(i, end - i + 1, true, size));
                }
            }
        }

        var keep = new bool[found.Count];
        var open = new Stack<int>();
        for (var k = 0; k < found.Count; k++)
        {
            if (found[k].IsOpen)
            {
                open.Push(k);
            }
            else if (open.Count > 0)
            {
                keep[open.Pop()] = true;
                keep[k] = true;
            }
        }
        var paired = new List<Tag>();
        for (var k = 0; k < found.Count; k++)
        {
            if (keep[k])
            {
                paired.Add(found[k]);
            }
        }
        return paired;
    }
}
