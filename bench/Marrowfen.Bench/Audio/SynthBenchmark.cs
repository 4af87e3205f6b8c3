using System.Diagnostics;
using Marrowfen.Engine.Audio;
using Marrowfen.Scenes;
using Marrowfen.Ui;

namespace Marrowfen.Bench.Audio;

/// <summary>
/// What making the game's sounds costs: each effect and each music loop synthesised on one
/// thread (the game makes them on worker threads, never in a frame). Target: the background
/// music ready within 0.5 s of start-up on one core.
/// </summary>
public sealed class SynthBenchmark : IBenchmark
{
    public string Name => "synth";

    public string Description => "synthesising the sound effects and the nine music loops: milliseconds each";

    public int Run(string[] args)
    {
        var clock = Stopwatch.StartNew();
        foreach (var (name, recipe) in new (string, Func<ToneSynth, float[]>)[]
        {
            ("thud", SynthSounds.Thud), ("glass", SynthSounds.GlassShatter), ("chime", SynthSounds.GateChime),
            ("fanfare", SynthSounds.FinishFanfare), ("click", SynthSounds.ButtonClick),
        })
        {
            clock.Restart();
            var samples = recipe(new ToneSynth());
            Console.WriteLine($"synth: effect {name,-8} {clock.Elapsed.TotalMilliseconds,7:0.0} ms for {samples.Length / (double)ToneSynth.DefaultSampleRate:0.00} s of sound");
        }
        int[] tracks = [0, .. WorldSounds.TrackNumbers];
        var total = 0.0;
        foreach (var n in tracks)
        {
            clock.Restart();
            var samples = MusicComposer.Compose(1000 + n, new ToneSynth());
            var ms = clock.Elapsed.TotalMilliseconds;
            total += ms;
            Console.WriteLine($"synth: music {n,2}     {ms,7:0.0} ms for {samples.Length / (double)ToneSynth.DefaultSampleRate:0.0} s loop, WAV {WavFile.Encode(samples, ToneSynth.DefaultSampleRate).Length / 1024} KiB");
        }
        Console.WriteLine($"synth: all {tracks.Length} loops {total:0} ms on one thread");
        return 0;
    }
}
