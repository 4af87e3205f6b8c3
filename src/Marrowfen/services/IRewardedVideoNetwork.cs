namespace Marrowfen.Services;

/// <summary>
/// A rewarded-video network as the primary wrapper sees it: loads ahead of time, shows on demand
/// and reports what happened through events, always on the main thread.
/// </summary>
public interface IRewardedVideoNetwork
{
    event Action? Loaded;
    event Action<string>? FailedToLoad;
    event Action? Opened;
    event Action? Closed;
    event Action? RewardEarned;

    void Initialize(string appId);

    void Load(string unitId, AdRequest request);

    bool IsLoaded { get; }

    void Show();
}
