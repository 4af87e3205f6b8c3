using Jitter2;

namespace Marrowfen.Engine.Physics;

/// <summary>
/// Native worlds whose engines are done with them, emptied, for the next engines' worlds. An
/// emptied world keeps what its warm-up and play grew (the library's pools and lists, and the
/// islands its bodies left with their room), so a world taken from here skips the warm-up, and
/// its stock's islands need no room made. Its bodies are all new, drawn from the process's ids in
/// the order a fresh world draws them, so it plays as a fresh one. Engines on several threads
/// may hand worlds on: each world is used by one thread at a time.
/// </summary>
internal static class ReleasedWorlds
{
    private static readonly Stack<World> Worlds = new();

    public static void Add(World world)
    {
        world.Clear();
        lock (Worlds)
        {
            Worlds.Push(world);
        }
    }

    public static World? Take()
    {
        lock (Worlds)
        {
            return Worlds.TryPop(out var world) ? world : null;
        }
    }
}
