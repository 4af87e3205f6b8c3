/*
 * Carries the advertising configuration as init-only values from the settings section to the ad
 * wrappers, which read identifiers and limits from it and build each load's request with it.
 */
using Marrowfen.Engine.Platform;

namespace Marrowfen.Services;

/// <summary>The advertising settings in use: which slots are on and the networks' identifiers.</summary>
public sealed record ApiInfor
{
    public bool IsUseBanner { get; init; }
    public bool IsUseInterstitial { get; init; }
    public bool IsUseReward { get; init; } = true;
    public string AppId { get; init; } = "";
    public string BannerId { get; init; } = "";
    public string InterstitialId { get; init; } = "";
    public string RewardId { get; init; } = "";
    /// <summary>
    /// While this is empty, AdManager creates no secondary wrapper, even with a secondary network
    /// set.
    /// </summary>
    public string SecondaryId { get; init; } = "";
    public int InterstitialInterval { get; init; }
    /// <summary>
    /// Counts retries, not loads: with 3, a failed load is followed by up to three more, four in
    /// all, and a success resets the count.
    /// </summary>
    public int NumTryLoad { get; init; } = 3;
    public IReadOnlyList<string> TestDevices { get; init; } = [];
    public IReadOnlyList<string> KeyWords { get; init; } = [];
    public MaxAdContentRating MaxAdContentRating { get; init; } = MaxAdContentRating.G;

    /// <summary>The settings file's advertising section.</summary>
    public static ApiInfor FromSettings(AdvertisingSettings s) => new()
    {
        IsUseBanner = false,
        IsUseInterstitial = false,
        IsUseReward = true,
        AppId = s.AppId,
        BannerId = s.BannerId,
        InterstitialId = s.InterstitialId,
        RewardId = s.RewardId,
        SecondaryId = s.SecondaryId,
        NumTryLoad = s.NumTryLoad,
    };

    /// <summary>
    /// FromSettings leaves these three at their defaults, so its requests carry empty lists and
    /// rating G.
    /// </summary>
    public AdRequest BuildRequest() => new(TestDevices, KeyWords, MaxAdContentRating);
}
