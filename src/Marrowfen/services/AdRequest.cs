namespace Marrowfen.Services;

/// <summary>Highest content rating an advertiser may show.</summary>
public enum MaxAdContentRating { None = 0, G = 1, PG = 2, T = 3, MA = 4 }

/// <summary>What a load asks the network for.</summary>
public sealed record AdRequest(IReadOnlyList<string> TestDevices, IReadOnlyList<string> KeyWords, MaxAdContentRating MaxAdContentRating);
