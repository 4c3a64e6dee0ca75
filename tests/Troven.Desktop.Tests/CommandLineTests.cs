namespace Troven.Desktop.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void Version_and_icon_flags_are_parsed()
    {
        CommandLine? cl = CommandLine.Parse(["--version"], out string? error);
        Assert.Null(error);
        Assert.True(cl!.Version);

        cl = CommandLine.Parse(["--write-icon", "out/troven.png"], out error);
        Assert.Null(error);
        Assert.Equal("out/troven.png", cl!.WriteIconPath);
    }

    [Theory]
    [InlineData(new[] { "--verison" }, "unknown option \"--verison\"")]
    [InlineData(new[] { "--version", "--bogus" }, "unknown option \"--bogus\"")]
    [InlineData(new[] { "--write-icon" }, "--write-icon needs a value")]
    public void Wrong_flags_are_refused_with_the_reason(string[] args, string reason)
    {
        Assert.Null(CommandLine.Parse(args, out string? error));
        Assert.Equal(reason, error);
    }
}
