namespace Troven.Engine.Content;

/// <summary>A content file that cannot be used, with the file, the JSON path and (when known) the line at fault.</summary>
public sealed class ContentException : Exception
{
    private const int MAX_PATH_SHOWN = 160;
    private const int MAX_REASON_SHOWN = 400;

    /// <summary>Creates the exception; the message names the file, the line when known, the path and the reason.</summary>
    public ContentException(string filePath, string jsonPath, string reason, int? line = null, Exception? innerException = null)
        : base(Format(filePath, jsonPath, reason, line), innerException)
    {
        FilePath = filePath;
        JsonPath = jsonPath;
        Reason = reason;
        Line = line;
    }

    /// <summary>The file at fault, as the loader was given it.</summary>
    public string FilePath { get; }

    /// <summary>Where in the file, for example <c>$.levels[2].amount</c>.</summary>
    public string JsonPath { get; }

    /// <summary>What is wrong, without the location.</summary>
    public string Reason { get; }

    /// <summary>1-based line in the file, when known.</summary>
    public int? Line { get; }

    /// <summary>This error with its line looked up in the file's text; itself when the line is known or not found.</summary>
    public ContentException WithLineFrom(ReadOnlySpan<byte> utf8Json)
    {
        if (Line is not null)
        {
            return this;
        }
        var line = JsonLineLocator.FindLine(utf8Json, JsonPath);
        return line is null ? this : new ContentException(FilePath, JsonPath, Reason, line, InnerException);
    }

    // A file can hold names of any length; a message that repeats one whole floods the log and the screen.
    private static string Format(string filePath, string jsonPath, string reason, int? line)
    {
        string path = JsonText.Cut(jsonPath, MAX_PATH_SHOWN);
        string why = JsonText.Cut(reason, MAX_REASON_SHOWN);
        return line is null ? $"{filePath}: {path}: {why}" : $"{filePath}: line {line}: {path}: {why}";
    }
}
