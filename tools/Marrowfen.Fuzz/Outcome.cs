namespace Marrowfen.Fuzz;

/// <summary>What one input did to the code under test.</summary>
internal enum Verdict
{
    /// <summary>Read or built without complaint.</summary>
    Accepted,

    /// <summary>Refused with an error that names the field and its place.</summary>
    Rejected,

    /// <summary>Refused with the wording a Part prescribes, which names no field (the rotation's "no additional info").</summary>
    RejectedInFixedWording,

    /// <summary>Refused with an error that names no field or no place.</summary>
    RejectedUnnamed,

    /// <summary>An exception the code does not throw on purpose, or a result outside what it promises.</summary>
    Crash,

    /// <summary>Accepted, but playing it wrote error lines to the log.</summary>
    PlayErrors,
}

internal readonly record struct Outcome(Verdict Verdict, string? Detail = null)
{
    public static readonly Outcome Accepted = new(Verdict.Accepted);

    /// <summary>The verdicts whose input is saved for a look.</summary>
    public bool IsFailure => Verdict is Verdict.RejectedUnnamed or Verdict.Crash or Verdict.PlayErrors;
}

/// <summary>The counts for one target.</summary>
internal sealed class Tally(string name)
{
    private readonly long[] _counts = new long[Enum.GetValues<Verdict>().Length];

    public string Name { get; } = name;

    public long Inputs { get; private set; }

    public long Hangs { get; private set; }

    public long Played { get; set; }

    public long this[Verdict verdict] => _counts[(int)verdict];

    public void Add(Outcome outcome, bool hang)
    {
        Inputs++;
        _counts[(int)outcome.Verdict]++;
        Hangs += hang ? 1 : 0;
    }

    public long Rejections => this[Verdict.Rejected] + this[Verdict.RejectedInFixedWording] + this[Verdict.RejectedUnnamed];
}
