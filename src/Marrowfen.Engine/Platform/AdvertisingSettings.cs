namespace Marrowfen.Engine.Platform;

/// <summary>Identifiers of the rewarded-video networks; an empty identifier leaves that network out.</summary>
public sealed record AdvertisingSettings
{
    public string AppId { get; init; } = "marrowfen-desktop";
    public string RewardId { get; init; } = "marrowfen-desktop-reward";
    public string BannerId { get; init; } = "";
    public string InterstitialId { get; init; } = "";
    public string SecondaryId { get; init; } = "";
}
