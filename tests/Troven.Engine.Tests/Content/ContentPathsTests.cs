/*
 * Checks how ContentPaths.ResolveAddress turns an address into a full path under a root and
 * folder: a plain relative name resolves, and the rest gives null rather than an exception. No
 * test creates the root folder, so the paths are judged by their text.
 */
using Troven.Engine.Content;

namespace Troven.Engine.Tests.Content;

public class ContentPathsTests
{
    private static readonly string Root = Path.Combine(Path.GetTempPath(), "troven-content");

    [Theory]
    [InlineData("../x")]
    [InlineData("/etc/passwd")]
    [InlineData("a/../../b")]
    [InlineData("C:\\x")]
    [InlineData("C:/x")]
    [InlineData("..")]
    [InlineData("a/./b")]
    [InlineData("a//b")]
    [InlineData("a/")]
    [InlineData("x\\y")]
    [InlineData("~/x")]
    [InlineData("a b")]
    [InlineData("lvl.")]
    [InlineData("con")]
    [InlineData("sub/NUL.txt")]
    [InlineData("")]
    public void Refuses_anything_but_a_plain_name(string address) =>
        Assert.Null(ContentPaths.ResolveAddress(Root, "levels", address, ".json"));

    /// <summary>
    /// The extension is added only if the address lacks it: level_01 and level_01.json give the
    /// same path, while the dot in level.3 does not count as one.
    /// </summary>
    [Theory]
    [InlineData("level_01", "level_01.json")]
    [InlineData("level_01.json", "level_01.json")]
    [InlineData("world-2/level.3", "world-2/level.3.json")]
    public void Resolves_a_name_inside_the_folder(string address, string relative) =>
        Assert.Equal(
            Path.GetFullPath(Path.Combine(Root, "levels", relative)),
            ContentPaths.ResolveAddress(Root, "levels", address, "json"));

    [Fact]
    public void Refuses_a_folder_argument_that_leaves_the_root() =>
        Assert.Null(ContentPaths.ResolveAddress(Root, "../elsewhere", "level_01", ".json"));
}
