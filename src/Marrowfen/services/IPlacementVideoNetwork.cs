namespace Marrowfen.Services;

/// <summary>How a video of a placement network ended.</summary>
public enum ShowResult { Finished, Skipped, Failed }

/// <summary>
/// A rewarded-video network of the other kind: it keeps its own placements ready and reports one
/// result per show. The secondary wrapper stands on it.
/// </summary>
public interface IPlacementVideoNetwork
{
    void Initialize(string gameId, bool testMode);

    bool IsReady(string placementId);

    void Show(string placementId, Action<ShowResult> onResult);
}
