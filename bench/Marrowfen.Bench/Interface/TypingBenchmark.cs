using System.Diagnostics;
using System.Globalization;
using Marrowfen.Engine;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Platform;
using Marrowfen.Engine.Ui;
using Marrowfen.Flow;
using Marrowfen.Scenes;
using Marrowfen.Ui;

namespace Marrowfen.Bench.Interface;

/// <summary>
/// Chinese typed into the feedback field of the game's interface in a hidden 540 × 960 window
/// (software GL under Xvfb), frames paced at 60 per second: characters the start-up atlases lack,
/// one keystroke at a time, then a burst pasted at once. For every new character: the longest
/// frame from its keystroke until its glyph is drawn, and how many frames showed a box meanwhile.
/// Also the managed heap and the process's resident memory before and after, and the bytes a
/// frame allocates once the glyphs are drawn. Targets: no frame over 16.7 ms; 0 bytes a frame. Optional arguments: keystrokes (default 60), pasted characters (default 40),
/// pixel scale as a window size (default 540x960). Needs an X display.
/// </summary>
public sealed class TypingBenchmark : IBenchmark
{
    private const double FrameBudgetMs = 1000.0 / 60.0;

    public string Name => "typing";

    public string Description => "typing new Chinese characters into the feedback field: frame times until each glyph is drawn (needs a display)";

    public int Run(string[] args)
    {
        var keystrokes = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 60;
        var pasted = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 40;
        var size = args.Length > 2 ? args[2].Split('x').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray() : [540, 960];
        if (!WindowDisplay.IsAvailable())
        {
            Console.Error.WriteLine("typing needs an X display (e.g. Xvfb :99 & export DISPLAY=:99).");
            return 3;
        }
        var font = InterfaceFont.Packaged;
        var fresh = NewCharacters(font, keystrokes + pasted);

        var services = new EngineServices { Device = DeviceInfo.Default with { Language = SystemLanguage.ChineseSimplified } };
        var engine = new GameEngine(services);
        engine.AddSystem(new UiSystem(engine));
        InterfaceParts parts = null!;
        engine.Scenes.Register("Bench", scene => parts = InterfaceLayout.Build(scene));
        engine.Scenes.LoadNow("Bench");
        engine.Game.gameManager = new GameManager { uiManager = parts.Ui };
        var host = new WindowHost(engine, new WindowOptions { Width = size[0], Height = size[1], Hidden = true, FixedFrameTime = 1f / 60f, PauseWhenUnfocused = false, Font = font });
        host.Open();
        try
        {
            engine.Graphics.Quality.TargetFrameRate = 0; // paced below, so a frame's own work is what is timed
            parts.Ui.startGameAnim();
            parts.Rate.Rate();
            Frames(host, 60);
            parts.Rate.OnClickRateButton();
            var field = parts.Ui.inps.inp_review;
            field.Focus();
            var idle = Frames(host, 120);
            var idleBytes = BytesPerFrame(host, 120);
            var (heapBefore, residentBefore) = Memory();

            var worst = new List<double>();
            var boxed = new List<int>();
            var keyFrames = new List<double>();
            foreach (var c in fresh[..keystrokes])
            {
                host.TypeText(c.ToString());
                var (keyFrame, longest, frames) = UntilDrawn(host);
                keyFrames.Add(keyFrame);
                worst.Add(longest);
                boxed.Add(frames);
                Frames(host, 5);
                if (field.Text.Length >= 100)
                {
                    field.Text = ""; // a long text wraps down past the field; what is measured is the glyphs
                }
            }
            host.TypeText(new string(fresh[keystrokes..]));
            var (pasteFrame, pasteLongest, pasteBoxed) = UntilDrawn(host);
            var typing = Frames(host, 120);
            var typingBytes = BytesPerFrame(host, 120);
            var (heapAfter, residentAfter) = Memory();

            Console.WriteLine($"typing at {size[0]}x{size[1]}: idle frames median {Median(idle):0.00} ms, longest {idle.Max():0.00} ms, {idleBytes:0.#} bytes a frame");
            Console.WriteLine($"first keystroke of a new character: keystroke frame {keyFrames[0]:0.00} ms, longest until drawn {worst[0]:0.00} ms, {boxed[0]} frames with a box");
            Console.WriteLine($"{keystrokes} keystrokes of new characters: keystroke frame median {Median(keyFrames):0.00} ms, longest {keyFrames.Max():0.00} ms; "
                + $"longest frame until drawn median {Median(worst):0.00} ms, longest {worst.Max():0.00} ms (target ≤ {FrameBudgetMs:0.0}); "
                + $"frames showing a box: median {Median(boxed.Select(f => (double)f).ToList()):0}, most {boxed.Max()}");
            Console.WriteLine($"{pasted} new characters pasted at once: paste frame {pasteFrame:0.00} ms, longest until drawn {pasteLongest:0.00} ms, {pasteBoxed} frames with boxes");
            var prepared = string.Join(", ", host.Fonts!.PreparedAtlases.Select(a => $"{a.Width}x{a.Height} at {a.Size} px"));
            Console.WriteLine($"font: {font.Data.Length} bytes; {font.CodepointCount} codepoints prepared at start-up in atlases of {prepared}");
            var pages = string.Join(", ", host.Fonts!.TypedPages.Select(p => $"{p.Pages} of {p.Side}x{p.Side} at {p.Size} px"));
            Console.WriteLine($"frames after typing: median {Median(typing):0.00} ms, {typingBytes:0.#} bytes a frame; typed-glyph pages (grey and alpha, 2 bytes a texel): {pages}");
            Console.WriteLine($"memory: managed heap {heapBefore / 1e6:0.0} → {heapAfter / 1e6:0.0} MB, resident {residentBefore / 1e6:0.0} → {residentAfter / 1e6:0.0} MB");
            var over = worst.Count(ms => ms > FrameBudgetMs) + (pasteLongest > FrameBudgetMs ? 1 : 0);
            Console.WriteLine(over == 0 ? "no frame over the budget" : $"{over} characters had a frame over the budget");
        }
        finally
        {
            host.Close();
        }
        return 0;
    }

    /// <summary>Characters the font holds that the start-up atlases lack, spread over the common set.</summary>
    private static char[] NewCharacters(UiFontFile font, int count)
    {
        var candidates = new List<char>();
        for (var c = '\u4E00'; c <= '\u9FFF'; c++)
        {
            if (font.HasGlyph(c) && !font.Contains(c))
            {
                candidates.Add(c);
            }
        }
        var step = Math.Max(1, candidates.Count / count);
        return [.. Enumerable.Range(0, count).Select(i => candidates[(i * step) % candidates.Count])];
    }

    /// <summary>
    /// Frames from a keystroke until its glyphs are drawn: the keystroke frame, the longest frame
    /// (the one that draws them included) and how many frames drew boxes in their place.
    /// </summary>
    private static (double KeyFrame, double Longest, int Boxed) UntilDrawn(WindowHost host)
    {
        var keyFrame = Frame(host);
        var longest = keyFrame;
        var boxed = 0;
        // A frame takes in the glyphs made so far before it draws: one still waiting after it was drawn as a box.
        while (host.Fonts!.PendingGlyphs > 0 && boxed < 600)
        {
            boxed++;
            longest = Math.Max(longest, Frame(host));
        }
        return (keyFrame, longest, boxed);
    }

    private static List<double> Frames(WindowHost host, int count)
    {
        var times = new List<double>(count);
        for (var i = 0; i < count; i++)
        {
            times.Add(Frame(host));
        }
        return times;
    }

    private static double BytesPerFrame(WindowHost host, int count)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < count; i++)
        {
            Frame(host);
        }
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)count;
    }

    /// <summary>One frame's work, then the rest of its sixtieth of a second asleep, as a paced window spends it.</summary>
    private static double Frame(WindowHost host)
    {
        var start = Stopwatch.GetTimestamp();
        host.RunFrame();
        var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        if (ms < FrameBudgetMs)
        {
            Thread.Sleep(TimeSpan.FromMilliseconds(FrameBudgetMs - ms));
        }
        return ms;
    }

    private static (long Heap, long Resident) Memory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        using var process = Process.GetCurrentProcess();
        return (GC.GetTotalMemory(forceFullCollection: true), process.WorkingSet64);
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
