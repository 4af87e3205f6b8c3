/*
 * Drives the fuzzing loop and turns its tallies into a report and an exit code. Run builds the
 * targets and the mutators, then hands each input to Try together with a delegate that runs it.
 * Try times the work, adds the outcome to the tally of its target and saves the input if it failed
 * or took too long. Report reads the same tallies once the loop is over, so it has to come last.
 */
using System.Diagnostics;
using Marrowfen.Engine.Platform;
using Marrowfen.Fuzz.Mutation;
using Marrowfen.Fuzz.Targets;
using Marrowfen.Level;

namespace Marrowfen.Fuzz;

/// <summary>
/// Tries inputs on the three targets in turn (a level file and a statistics reply each round, a
/// saved-progress file every eighth) until the budget is spent, then reports what happened.
/// Any input that crashed, hung (over a second of work), was refused without naming its field
/// or wrote errors in play is saved. The run fails on a crash or a hang.
/// </summary>
internal sealed class FuzzRun(FuzzOptions options)
{
    private static readonly TimeSpan s_hang = TimeSpan.FromSeconds(1);
    private const int StoreEvery = 8;
    private const int WarmUpInputs = 20_000;

    private readonly Tally _levels = new("levels");
    private readonly Tally _store = new("store");
    private readonly Tally _replies = new("replies");
    private readonly FailureFolder _failures = new(options.OutDirectory);
    private TimeSpan _slowest;
    /// <summary>
    /// Negative until the warm-up heap has been measured, which is also how the loop knows to
    /// measure it just once.
    /// </summary>
    private long _heapAfterWarmUp = -1;

    public int Run(TextWriter output)
    {
        Log.ToConsole = false;
        Log.MinimumLevel = LogLevel.Warning;
        var seeds = PackagedText.LevelPaths().Select(static p => PackagedText.Load(p)!).ToList();
        using var levels = new LevelTarget();
        using var store = new StoreTarget();
        using var watchdog = new Watchdog(_failures);
        // Each generator has its own Random, so drawing from one doesn't shift the sequence of
        // another; a changed StoreEvery leaves the level inputs of a seed as they were.
        var levelInputs = new LevelMutator(seeds, new Random(options.Seed));
        var storeInputs = new StoreMutator(store.SavedExample(), new Random(options.Seed + 1));
        var replies = new ReplyMaker(new Random(options.Seed + 2));
        var clock = Stopwatch.StartNew();
        var accepted = 0L;
        // Checked between rounds only, so a round that has begun also tries its reply and, when
        // due, its store file.
        while (clock.Elapsed.TotalSeconds < options.Seconds && _levels.Inputs < options.MaxLevelInputs)
        {
            var text = levelInputs.Next();
            var play = false;
            Try(watchdog, _levels, text, () =>
            {
                // Whether to play is decided before the verdict is known: would this level, if
                // accepted, be the Nth? With PlayEvery at 25 and 24 accepted, play is asked for;
                // if the level is refused the count stays at 24 and the next input is asked to
                // play instead. The test for 0 comes first because it also prevents a remainder by
                // zero.
                var outcome = levels.Run(text, play: options.PlayEvery > 0 && (accepted + 1) % options.PlayEvery == 0, out var played);
                accepted += outcome.Verdict is Verdict.Accepted or Verdict.PlayErrors ? 1 : 0;
                play = played;
                return outcome;
            });
            _levels.Played += play ? 1 : 0;
            var reply = replies.Next();
            Try(watchdog, _replies, reply, () => ReplyTarget.Run(reply));
            if (_levels.Inputs % StoreEvery == 0)
            {
                var bytes = storeInputs.Next();
                Try(watchdog, _store, bytes, () => store.Run(bytes));
            }
            if (_heapAfterWarmUp < 0 && _levels.Inputs >= WarmUpInputs)
            {
                _heapAfterWarmUp = Heap();
            }
        }
        return Report(output, clock.Elapsed);
    }

    /// <summary>
    /// The delegate has to return a crash as an outcome: an exception leaving it would pass through
    /// here and end the whole run. Begin comes before the clock starts and End after it is read, so
    /// the watchdog's own calls aren't timed.
    /// </summary>
    private void Try(Watchdog watchdog, Tally tally, object? input, Func<Outcome> run)
    {
        watchdog.Begin(tally.Name, input);
        var started = Stopwatch.GetTimestamp();
        var outcome = run();
        var took = Stopwatch.GetElapsedTime(started);
        watchdog.End();
        var hang = took > s_hang;
        // Levels only, because the report prints this figure on the levels line.
        if (tally == _levels && took > _slowest)
        {
            _slowest = took;
        }
        tally.Add(outcome, hang);
        if (outcome.IsFailure || hang)
        {
            // A hang outranks the verdict in the file name, and the verdict moves into the detail:
            // a crash after 1.2 s is saved under "hang" with "Crash" in its text. An accepted
            // input that was too slow is saved the same way.
            var kind = hang ? "hang" : outcome.Verdict.ToString();
            var detail = hang ? $"{took.TotalSeconds:0.00} s of work; {outcome.Verdict}: {outcome.Detail}" : outcome.Detail ?? "";
            if (input is byte[] bytes)
            {
                _failures.Save(tally.Name, kind, bytes, detail);
            }
            else
            {
                // A null reply also comes here and is saved as an empty input.
                _failures.Save(tally.Name, kind, input as string, detail);
            }
        }
    }

    /// <summary>
    /// The second collection frees objects that the first one only queued for finalization; without
    /// it the two heap figures would vary with finalizer timing.
    /// </summary>
    private static long Heap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    private int Report(TextWriter output, TimeSpan elapsed)
    {
        var heapAtEnd = Heap();
        // A run that ended before the warm-up count has no earlier figure, so the end stands in
        // for it and the growth reads +0.
        var baseline = _heapAfterWarmUp < 0 ? heapAtEnd : _heapAfterWarmUp;
        using var self = Process.GetCurrentProcess();
        output.WriteLine($"fuzz: {elapsed.TotalSeconds:0.0} s from seed {options.Seed}");
        var l = _levels;
        var named = l[Verdict.Rejected];
        // With no refusals the share is set to 100, which avoids dividing 0 by 0.
        var share = l.Rejections == 0 ? 100.0 : 100.0 * named / l.Rejections;
        output.WriteLine($"  levels:  {l.Inputs:N0} inputs, {l[Verdict.Crash]:N0} crashes, {l.Hangs:N0} hangs (slowest {_slowest.TotalMilliseconds:0} ms); "
            + $"{l.Rejections:N0} refused: {named:N0} naming their field and place ({share:0.00} %), {l[Verdict.RejectedInFixedWording]:N0} in the rotation's fixed wording, "
            + $"{l[Verdict.RejectedUnnamed]:N0} naming none; {l[Verdict.Accepted] + l[Verdict.PlayErrors]:N0} built, {l.Played:N0} played, {l[Verdict.PlayErrors]:N0} with errors in play");
        foreach (var t in new[] { _store, _replies })
        {
            output.WriteLine($"  {t.Name + ":",-8} {t.Inputs:N0} inputs, {t[Verdict.Crash]:N0} crashes, {t.Hangs:N0} hangs");
        }
        output.WriteLine($"  memory:  managed heap {Mb(baseline)} MB after {WarmUpInputs:N0} level inputs, {Mb(heapAtEnd)} MB at the end ({Mb(heapAtEnd - baseline):+0;-0} MB); "
            + $"peak working set {Mb(self.PeakWorkingSet64)} MB");
        output.WriteLine(_failures.Saved == 0 ? "  no failing inputs" : $"  {_failures.Saved} failing inputs saved to {_failures.Directory}");
        // Refusals that name no field and errors in play are left out, so a run can list saved
        // inputs and still return 0.
        var broken = l[Verdict.Crash] + l.Hangs + _store[Verdict.Crash] + _store.Hangs + _replies[Verdict.Crash] + _replies.Hangs;
        return broken == 0 ? 0 : 1;
    }

    /// <summary>
    /// Whole megabytes, cut toward zero. Growth is computed from bytes before the cut, so it can
    /// differ from the printed figures: 10.9 MB and 11.1 MB print as 10 and 11 with a growth of +0.
    /// </summary>
    private static long Mb(long bytes) => bytes / (1024 * 1024);
}
