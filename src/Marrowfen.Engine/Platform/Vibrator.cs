namespace Marrowfen.Engine.Platform;

/// <summary>
/// A desktop has no vibration motor: each one-shot vibration is counted and announced, and the
/// window host turns the announcement into something the player notices (a nudge or a flash).
/// </summary>
public sealed class Vibrator
{
    public int Count { get; private set; }

    /// <summary>When the last vibration happened (UTC); null before the first.</summary>
    public DateTime? LastTime { get; private set; }

    /// <summary>Raised on the caller's (main) thread for every vibration.</summary>
    public event Action? Vibrated;

    public void Vibrate()
    {
        Count++;
        LastTime = DateTime.UtcNow;
        if (Vibrated == null)
        {
            return;
        }
        // One by one, so a broken listener does not silence the others; walked without copying the list to an array.
        foreach (var listener in Delegate.EnumerateInvocationList(Vibrated))
        {
            try
            {
                listener();
            }
            catch (Exception ex)
            {
                Log.Error($"A vibration listener threw {ex.GetType().Name}: {ex.Message}");
            }
        }
    }
}
