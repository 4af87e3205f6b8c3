/*
 * Offers one rewarded placement and reduces its outcome to a bool: ShowReward stores the caller's
 * callback, and OnResult later passes it true for a finished ad or false for a skipped one. Only
 * one callback is held at a time.
 */
using Marrowfen.Engine.Platform;
using Marrowfen.Level;

namespace Marrowfen.Services;

/// <summary>Thin wrapper of the secondary network, used only when the primary has nothing loaded.</summary>
public sealed class SecondaryAdsManager
{
    public const string RewardedPlacement = "rewardedVideo";

    private readonly IPlacementVideoNetwork _network;
    private readonly Action<ShowResult> _onResult;
    private Action<bool>? _onClosed;

    public SecondaryAdsManager(string secondaryId, IPlacementVideoNetwork network)
    {
        _network = network;
        _onResult = OnResult;
        _network.Initialize(APIExtention.CorrectString(secondaryId), testMode: false);
    }

    public bool IsRewardReady() => _network.IsReady(RewardedPlacement);

    public void ShowReward(Action<bool> onClosed)
    {
        if (!IsRewardReady())
        {
            Log.Info("Video is unavaiable!");
            return;
        }
        // Stored before Show because a network may report from inside that call, as SponsoredBreak
        // does when its placement isn't ready.
        _onClosed = onClosed;
        _network.Show(RewardedPlacement, _onResult);
    }

    private void OnResult(ShowResult result)
    {
        var callback = _onClosed;
        // Cleared before the callback runs, so a callback that starts another show doesn't have
        // its new one wiped afterwards.
        _onClosed = null;
        switch (result)
        {
            case ShowResult.Finished:
                Log.Info("The ad was successfully shown.");
                callback?.Invoke(true);
                break;
            case ShowResult.Skipped:
                Log.Info("The ad was skipped before reaching the end.");
                callback?.Invoke(false);
                break;
            default:
                Log.Error("The ad failed to be shown.");
                break;
        }
    }
}
