using System.Collections;
using Marrowfen.Engine.Platform;
using Marrowfen.Level;

namespace Marrowfen.Services;

/// <summary>
/// Thin wrapper of the primary rewarded-video network: keeps a video loading ahead of time,
/// retries failed loads a few times in a row, and hands the reward result to the caller one frame
/// after the video closes .
/// </summary>
public sealed class PrimaryAdsManager
{
    private readonly IRewardedVideoNetwork _network;
    private readonly AdManager _front;
    private bool _isRewardRequesting;
    private bool _isRewardShowing;
    private bool _isInited;
    private bool _isRewarded;
    private int _countTryLoadReward;
    private Action<bool>? _onRewardClosed;

    public PrimaryAdsManager(ApiInfor info, IRewardedVideoNetwork network, AdManager front, double now)
    {
        Info = info;
        _network = network;
        _front = front;
        var appId = APIExtention.CorrectString(info.AppId);
        if (appId.Length > 0)
        {
            _network.Initialize(appId);
        }
        LastFullScreenTime = now - info.InterstitialInterval;
        if (info.IsUseReward)
        {
            RequestReward();
        }
    }

    public ApiInfor Info { get; }

    /// <summary>When the last full-screen ad was shown; none ever is, so only the interval's start.</summary>
    public double LastFullScreenTime { get; }

    internal int CountTryLoadReward => _countTryLoadReward;

    internal bool IsRewardRequesting => _isRewardRequesting;

    /// <summary>Whether a video is ready; asking starts a load when none is.</summary>
    public bool IsRewardLoaded()
    {
        if (_network.IsLoaded)
        {
            return true;
        }
        RequestReward();
        return false;
    }

    public void RequestReward()
    {
        if (_isRewardRequesting || _isRewardShowing)
        {
            return;
        }
        _isRewarded = false;
        _isRewardRequesting = true;
        var rewardId = APIExtention.CorrectString(Info.RewardId);
        Log.Info("RewardID:" + rewardId);
        if (!_isInited)
        {
            _isInited = true;
            _network.Loaded += OnLoaded;
            _network.FailedToLoad += OnFailedToLoad;
            _network.RewardEarned += OnRewardEarned;
            _network.Closed += OnClosed;
        }
        _network.Load(rewardId, Info.BuildRequest());
    }

    public void ShowReward(Action<bool> onClose)
    {
        if (_network.IsLoaded)
        {
            _isRewardShowing = true;
            _onRewardClosed = onClose;
            _network.Show();
        }
        else
        {
            Log.Info("rewardBasedVideo null");
            RequestReward();
        }
    }

    private void OnLoaded()
    {
        _isRewardRequesting = false;
        _countTryLoadReward = 0;
    }

    private void OnFailedToLoad(string message)
    {
        _isRewardRequesting = false;
        Log.Info("reward failed: " + message);
        if (_countTryLoadReward < Info.NumTryLoad)
        {
            _countTryLoadReward++;
            _front.ApiDebug("reward try load " + _countTryLoadReward + "/" + Info.NumTryLoad);
            RequestReward();
        }
    }

    private void OnRewardEarned() => _isRewarded = true;

    private void OnClosed()
    {
        // The result is taken now: the next request below clears the reward flag before the
        // delayed callback runs, which would report every watched video as skipped.
        _front.StartSequence(DeliverClose(_onRewardClosed, _isRewarded), "RewardClosed");
        _onRewardClosed = null;
        _isRewardShowing = false;
        RequestReward();
    }

    private static IEnumerator DeliverClose(Action<bool>? callback, bool rewarded)
    {
        yield return null;
        callback?.Invoke(rewarded);
    }
}
