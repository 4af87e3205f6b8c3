/*
 * Checks how the device's language is chosen: from a locale name, from the locale variables in
 * order of rank, and from an option that overrides them. Environment lookups are passed in as
 * functions, so the results do not depend on the machine running the tests.
 */
using Marrowfen.Engine.Platform;

namespace Marrowfen.Engine.Tests.Platform;

public sealed class DeviceInfoTests
{
    /// <summary>
    /// The encoding suffix is ignored, and for Chinese the region or script picks the variant: CN
    /// and SG simplified, TW, HK and Hant traditional. C and POSIX count as English.
    /// </summary>
    [Theory]
    [InlineData("zh_CN.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_SG", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_TW.UTF-8", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant", SystemLanguage.ChineseTraditional)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("en_GB.UTF-8", SystemLanguage.English)]
    [InlineData("C", SystemLanguage.English)]
    [InlineData("POSIX", SystemLanguage.English)]
    [InlineData("de_DE@euro", SystemLanguage.Other)]
    public void LocalesMapToLanguages(string locale, SystemLanguage expected) =>
        Assert.Equal(expected, DeviceInfo.LanguageFromLocale(locale));

    /// <summary>
    /// The first variable that is neither null nor empty decides, even when its language is not
    /// supported: de_DE gives Other and does not fall through to zh_CN. With none set the result is
    /// English.
    /// </summary>
    [Theory]
    [InlineData(null, "de_DE", "zh_CN", SystemLanguage.Other)]
    [InlineData("zh_TW", "de_DE", "en_US", SystemLanguage.ChineseTraditional)]
    [InlineData("", "zh_CN", "en_US", SystemLanguage.ChineseSimplified)]
    [InlineData(null, null, null, SystemLanguage.English)]
    public void LcAllWinsOverLcMessagesWhichWinsOverLang(string? lcAll, string? lcMessages, string? lang, SystemLanguage expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        Assert.Equal(expected, DeviceInfo.LanguageFromEnvironment(name => env.GetValueOrDefault(name)));
    }

    /// <summary>
    /// The option matches regardless of case. An unknown one such as "fr" is treated like a missing
    /// one, leaving LANG's zh_CN to decide.
    /// </summary>
    [Theory]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("EN", SystemLanguage.English)]
    [InlineData("fr", SystemLanguage.ChineseSimplified)]
    [InlineData(null, SystemLanguage.ChineseSimplified)]
    public void TheLangOptionOverridesTheEnvironmentAndBadValuesAreIgnored(string? option, SystemLanguage expected)
    {
        var device = DeviceInfo.Detect(option, "com.marrowfen.game", "1.2.3", name => name == "LANG" ? "zh_CN.UTF-8" : null);

        Assert.Equal(expected, device.Language);
        Assert.Equal("com.marrowfen.game", device.ApplicationId);
        Assert.Equal("1.2.3", device.Version);
        Assert.False(string.IsNullOrWhiteSpace(device.Model));
        Assert.False(string.IsNullOrWhiteSpace(device.OperatingSystem));
    }
}
