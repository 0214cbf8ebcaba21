/*
 * Checks how the starting quality level is chosen and when multisampling is asked for, from the
 * command-line option, the stored setting and the kind of driver.
 */
using Fernhollow.Engine.Testing;

namespace Fernhollow.Desktop.Tests;

public class QualityChoiceTests
{
    /// <summary>
    /// The option beats the stored level, which beats the driver's default: 0 for software
    /// rendering, otherwise 2, the top of three levels. Values out of range are brought to the
    /// nearest end, so 9 gives 2 and -4 gives 0.
    /// </summary>
    [Theory]
    [InlineData(null, null, false, 2)]
    [InlineData(null, null, true, 0)]
    [InlineData(null, 1, true, 1)]
    [InlineData(1, 2, false, 1)]
    [InlineData(9, null, false, 2)]
    [InlineData(null, -4, false, 0)]
    public void StartLevelFollowsOptionThenStoredThenDriver(int? option, int? stored, bool software, int expected)
    {
        using var host = new TestHost();
        if (stored is { } s)
            host.Runtime.Settings.SetInt(QualityChoice.StoredKey, s);
        var options = new HostOptions { Quality = option };
        Assert.Equal(expected, QualityChoice.StartLevel(host.Runtime, options, 3, software));
    }

    [Fact]
    public void MultisamplingOnlyForAChosenHighLevel()
    {
        using var host = new TestHost();
        // With nothing stored and no option, the level was not chosen, so multisampling stays off.
        Assert.False(QualityChoice.WantsMultisampling(host.Runtime, new HostOptions()));
        host.Runtime.Settings.SetInt(QualityChoice.StoredKey, 2);
        Assert.True(QualityChoice.WantsMultisampling(host.Runtime, new HostOptions()));
        Assert.False(QualityChoice.WantsMultisampling(host.Runtime, new HostOptions { Quality = 0 }));
    }
}
