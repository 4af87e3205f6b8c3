using Marrowfen.Engine.Platform;

namespace Marrowfen.Engine.Tests.Platform;

/// <summary>
/// Writes numbered keys to a store as fast as it can and prints each number once a flush has
/// confirmed it is stored, so the parent knows what must survive a kill.
/// </summary>
internal static class StoreWriterChild
{
    public const string Command = "store-writer-child";

    public static int Run(string path)
    {
        Log.ToConsole = false;
        var store = KeyValueStore.Open(path);
        var next = store.GetInt("last", 0) + 1;
        // Padding makes every commit a few kilobytes, so a kill usually lands mid-write.
        var padding = new string('x', 4096);
        var stopAt = DateTime.UtcNow.AddSeconds(30);
        for (var i = next; DateTime.UtcNow < stopAt; i++)
        {
            store.SetInt($"k{i}", i);
            store.SetText($"t{i % 8}", padding + i);
            store.SetInt("last", i);
            if (i % 5 == 0)
            {
                store.Flush();
                Console.Out.WriteLine(i);
                Console.Out.Flush();
            }
        }
        return 0;
    }
}
