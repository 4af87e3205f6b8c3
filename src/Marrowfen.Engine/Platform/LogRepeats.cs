using System.Globalization;
using System.Runtime.InteropServices;

namespace Marrowfen.Engine.Platform;

/// <summary>
/// Keeps a log line that a body or a component could write every step from flooding the log. The
/// first line of a kind is written; later ones are only counted until <see cref="Interval"/> has
/// passed, and the next one after that is written with how many were held back. A kind is a
/// place in the code (a constant text) and the type it reports on, so counting allocates nothing.
/// </summary>
public sealed class LogRepeats(TimeSpan interval, TimeProvider? time = null)
{
    public static readonly TimeSpan DefaultInterval = TimeSpan.FromSeconds(10);

    private readonly TimeProvider _time = time ?? TimeProvider.System;
    private readonly Dictionary<(string Site, Type? Subject), Seen> _seen = [];

    public LogRepeats() : this(DefaultInterval)
    {
    }

    public TimeSpan Interval { get; } = interval;

    /// <summary>
    /// True when a line of this kind is to be written now, with <paramref name="heldBack"/> lines
    /// of it held back since the last one written; false when it is only counted.
    /// </summary>
    public bool Admit(string site, Type? subject, out int heldBack)
    {
        var now = _time.GetTimestamp();
        lock (_seen)
        {
            ref var seen = ref CollectionsMarshal.GetValueRefOrAddDefault(_seen, (site, subject), out var known);
            if (known && _time.GetElapsedTime(seen.Written, now) < Interval)
            {
                seen.Held++;
                heldBack = 0;
                return false;
            }
            heldBack = seen.Held;
            seen = new Seen(now, 0);
            return true;
        }
    }

    /// <summary>What a written line adds about the ones held back before it: nothing when there were none.</summary>
    public string Note(int heldBack) => heldBack == 0
        ? ""
        : string.Create(CultureInfo.InvariantCulture, $" ({heldBack} more like it since the last one went unlogged)");

    private struct Seen(long written, int held)
    {
        public long Written = written;
        public int Held = held;
    }
}
