namespace Marrowfen.Engine.Platform;

/// <summary>Identifiers of the rewarded-video networks; an empty identifier leaves that network out.</summary>
public sealed record AdvertisingSettings
{
    public string AppId { get; init; } = "marrowfen-desktop";
    public string RewardId { get; init; } = "marrowfen-desktop-reward";
    public string BannerId { get; init; } = "";
    public string InterstitialId { get; init; } = "";
    public string SecondaryId { get; init; } = "";

    /// <summary>The network behind the front: "sponsored-break" (the game's own) or empty for none.</summary>
    public string Network { get; init; } = "sponsored-break";

    /// <summary>Every rewarded video counts as watched at once (no network involved).</summary>
    public bool TestMode { get; init; }

    /// <summary>Writes the front's retry messages to the log.</summary>
    public bool Debug { get; init; }

    /// <summary>Failed loads retried in a row before waiting for the next ask; 0 turns retries off.</summary>
    public int NumTryLoad { get; init; } = 3;

    /// <summary>Length of a sponsored break in seconds.</summary>
    public float BreakSeconds { get; init; } = 5f;

    /// <summary>How long a sponsored break takes to load, in seconds.</summary>
    public float LoadSeconds { get; init; } = 0.5f;

    /// <summary>Loads of the sponsored break that fail before one succeeds; negative: all fail.</summary>
    public int FailLoads { get; init; }
}
