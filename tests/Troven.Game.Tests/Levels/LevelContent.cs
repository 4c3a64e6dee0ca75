/*
 * Finds the content folder once, in a static initializer, and gives tests its path and one theory
 * row per level file.
 */
namespace Troven.Game.Tests.Levels;

/// <summary>The repository's content folder, found from the test's output folder upwards.</summary>
public static class LevelContent
{
    public static string Directory { get; } = Find();

    public static string LevelsDirectory => Path.Combine(Directory, "levels");

    /// <summary>
    /// Ordinal order keeps the rows the same under any culture; climb.json becomes the address
    /// "climb".
    /// </summary>
    public static IEnumerable<object[]> ShippedLevels() =>
        System.IO.Directory.GetFiles(LevelsDirectory, "*.json").Order(StringComparer.Ordinal)
            .Select(f => new object[] { Path.GetFileNameWithoutExtension(f) });

    private static string Find()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            string candidate = Path.Combine(d.FullName, "content");
            // A content folder without levels is passed over and the climb goes on.
            if (System.IO.Directory.Exists(Path.Combine(candidate, "levels")))
            {
                return candidate;
            }
        }
        throw new DirectoryNotFoundException("content/levels not found above " + AppContext.BaseDirectory);
    }
}
