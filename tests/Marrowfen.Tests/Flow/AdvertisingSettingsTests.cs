/*
 * Pins how GameSettingsLoader turns --Ads: arguments into AdvertisingSettings: the defaults,
 * accepted overrides and refused values. Each test calls Load, which reads only its own arguments
 * against an empty temporary folder, so neither the machine's environment nor a stored file can
 * change a result.
 */
using Marrowfen.Engine.Platform;
using Marrowfen.Services;

namespace Marrowfen.Tests.Flow;

public class AdvertisingSettingsTests
{
    /// <summary>
    /// The folder is deleted even when the loader throws, so a failing test leaves nothing on disk.
    /// </summary>
    private static AdvertisingSettings Load(params string[] arguments)
    {
        var folder = Directory.CreateTempSubdirectory("marrowfen-ads-");
        try
        {
            return GameSettingsLoader.Load(folder.FullName, arguments, includeEnvironment: false).Advertising;
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void DefaultsOfferTheSponsoredBreakWithRetries()
    {
        var ads = Load();
        Assert.Equal("sponsored-break", ads.Network);
        Assert.False(ads.TestMode);
        Assert.Equal(3, ads.NumTryLoad);
        Assert.Equal(0, ads.FailLoads);
        Assert.True(ads.BreakSeconds > 0);
    }

    [Fact]
    public void TheBreakIsConfiguredFromTheCommandLine()
    {
        var ads = Load("--Ads:Network=", "--Ads:TestMode=true", "--Ads:NumTryLoad=5", "--Ads:BreakSeconds=2.5", "--Ads:FailLoads=-1");
        Assert.Equal("", ads.Network);
        Assert.True(ads.TestMode);
        Assert.Equal(5, ads.NumTryLoad);
        Assert.Equal(2.5f, ads.BreakSeconds);
        Assert.Equal(-1, ads.FailLoads);
        Assert.Equal(5, ApiInfor.FromSettings(ads).NumTryLoad);
    }

    /// <summary>
    /// Text that does not parse and a negative duration fall back to the default, but a negative
    /// try count becomes 0: -4 gives 0, not the default 3.
    /// </summary>
    [Theory]
    [InlineData("--Ads:NumTryLoad=-4", 0, 5f)]
    [InlineData("--Ads:BreakSeconds=soon", 3, 5f)]
    [InlineData("--Ads:BreakSeconds=-1", 3, 5f)]
    [InlineData("--Ads:TestMode=yes", 3, 5f)]
    public void BadValuesKeepTheirDefaults(string argument, int numTryLoad, float breakSeconds)
    {
        var ads = Load(argument);
        Assert.Equal(numTryLoad, ads.NumTryLoad);
        Assert.Equal(breakSeconds, ads.BreakSeconds);
        Assert.False(ads.TestMode);
    }
}
