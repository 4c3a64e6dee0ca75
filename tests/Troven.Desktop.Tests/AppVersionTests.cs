/*
 * Pins how AppVersion.Parse splits a version at the plus sign into a number and a commit of at
 * most twelve lower-case characters, and that the running build carries such a number.
 */
namespace Troven.Desktop.Tests;

public sealed class AppVersionTests
{
    /// <summary>
    /// A suffix such as "local.build" gives no commit, and empty or null text gives 0.0.0.
    /// </summary>
    [Theory]
    [InlineData("0.2.0+cf2745dd63cc1988037446a64a84dffc9fa62c8a", "0.2.0", "cf2745dd63cc")]
    [InlineData("0.2.0+CF2745D", "0.2.0", "cf2745d")]
    [InlineData("0.2.0", "0.2.0", null)]
    [InlineData("1.0.0-beta.1+local.build", "1.0.0-beta.1", null)]
    [InlineData("", "0.0.0", null)]
    [InlineData(null, "0.0.0", null)]
    public void Informational_version_splits_into_number_and_short_commit(string? informational, string number, string? commit) =>
        Assert.Equal((number, commit), AppVersion.Parse(informational));

    [Fact]
    public void This_build_carries_the_number_from_the_build_props()
    {
        Assert.Matches(@"^\d+\.\d+\.\d+", AppVersion.Number);
        Assert.StartsWith("troven " + AppVersion.Number, AppVersion.Text);
    }
}
