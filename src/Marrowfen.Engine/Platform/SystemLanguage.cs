namespace Marrowfen.Engine.Platform;

/// <summary>The device languages the game tells apart; everything else counts as <see cref="Other"/>.</summary>
public enum SystemLanguage { English, Chinese, ChineseSimplified, ChineseTraditional, Other }
