namespace Troven.Bench;

/// <summary>Finds the repository's content folder.</summary>
public static class ContentFolder
{
    // A benchmark runs from a generated folder under bin/, so the content is found upwards.
    public static string Find()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "levels")))
            {
                return candidate;
            }
        }
        throw new DirectoryNotFoundException("no content/levels folder above " + AppContext.BaseDirectory);
    }
}
