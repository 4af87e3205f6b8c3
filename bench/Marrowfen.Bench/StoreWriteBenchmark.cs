using BenchmarkDotNet.Attributes;
using Marrowfen.Engine.Platform;

namespace Marrowfen.Bench;

/// <summary>
/// What a store write costs the frame loop: the file-backed store hands the disk work to its
/// writer thread, so a write should cost about what the memory store's does, not a file replace.
/// </summary>
[MemoryDiagnoser]
public class StoreWriteBenchmark
{
    private string _folder = "";
    private KeyValueStore _file = null!;
    private KeyValueStore _memory = null!;
    private int _value;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        _folder = Path.Combine(Path.GetTempPath(), "marrowfen-bench-" + Guid.NewGuid().ToString("N"));
        _file = KeyValueStore.Open(Path.Combine(_folder, "saved.json"));
        _memory = new KeyValueStore();
        for (var i = 0; i < 10; i++)
        {
            _file.SetText($"key{i}", "700,701,702,705,703,704,706,708,707,709");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _file.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void MemoryStoreSetInt() => _memory.SetInt("lvl", _value++);

    [Benchmark]
    public void FileStoreSetInt() => _file.SetInt("lvl", _value++);

    [Benchmark]
    public int FileStoreGetInt() => _file.GetInt("lvl", 1);
}
