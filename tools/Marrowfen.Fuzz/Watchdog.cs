using System.Diagnostics;

namespace Marrowfen.Fuzz;

/// <summary>
/// Watches the input being tried from a thread of its own: one still running after
/// <see cref="GiveUpAfter"/> is taken for a loop that never ends, saved as a hang, and the run
/// stops with exit code 2. Shorter hangs (over a second) are counted by the run itself.
/// </summary>
internal sealed class Watchdog : IDisposable
{
    public static readonly TimeSpan GiveUpAfter = TimeSpan.FromSeconds(30);

    private readonly FailureFolder _failures;
    private readonly Thread _thread;
    private readonly object _gate = new();
    private string _target = "";
    private object? _input;
    private long _startedAt;
    private bool _stopped;

    public Watchdog(FailureFolder failures)
    {
        _failures = failures;
        _thread = new Thread(Watch) { IsBackground = true, Name = "Fuzz watchdog" };
        _thread.Start();
    }

    public void Begin(string target, object? input)
    {
        lock (_gate)
        {
            (_target, _input, _startedAt) = (target, input, Stopwatch.GetTimestamp());
        }
    }

    public void End()
    {
        lock (_gate)
        {
            _input = null;
        }
    }

    private void Watch()
    {
        while (true)
        {
            Thread.Sleep(1000);
            lock (_gate)
            {
                if (_stopped)
                {
                    return;
                }
                if (_input == null || Stopwatch.GetElapsedTime(_startedAt) < GiveUpAfter)
                {
                    continue;
                }
                var detail = $"still running after {GiveUpAfter.TotalSeconds:0} s";
                if (_input is byte[] bytes)
                {
                    _failures.Save(_target, "hang", bytes, detail);
                }
                else
                {
                    _failures.Save(_target, "hang", _input as string, detail);
                }
                Console.Error.WriteLine($"fuzz: a {_target} input is {detail}; saved to {_failures.Directory}; stopping.");
                Environment.Exit(2);
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _stopped = true;
        }
    }
}
