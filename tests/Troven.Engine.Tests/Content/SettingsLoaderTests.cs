/*
 * Checks that SettingsLoader reads a settings file into a typed object, or refuses it with an
 * error that names the file, the line and the JSON path. Most tests take the good text
 * RUN_CONFIGURATION_JSON, change one spot, write it to a temporary folder and load it. The
 * expected lines and columns therefore depend on the exact layout of that text, and moving a field
 * in it means updating the rows here. The last test binds a parsed element directly, without a
 * loader or a file on disk.
 */
using System.Numerics;
using System.Text.Json;
using Troven.Engine.Content;
using static Troven.Engine.Tests.Content.ContentFixtures;

namespace Troven.Engine.Tests.Content;

public sealed class SettingsLoaderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each one gets a folder of its own and
    /// cases cannot see each other's files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "troven-settings-" + Guid.NewGuid().ToString("N"));

    public SettingsLoaderTests() => Directory.CreateDirectory(_dir);

    private static readonly JsonSerializerOptions Options = ContentBinder.CreateOptions(FixtureContext.Default);

    /// <summary>
    /// The loader is given only the folder and the type, so this name has to match the one it
    /// forms: the type's name plus .json.
    /// </summary>
    private string FilePath => Path.Combine(_dir, nameof(RunConfiguration) + ".json");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Gives an offset in bytes, not characters, because the caller cuts the encoded text at it; -1
    /// if the text is not found.
    /// </summary>
    private static int IndexOf(byte[] text, string ascii) => text.AsSpan().IndexOf(System.Text.Encoding.UTF8.GetBytes(ascii));

    [Fact]
    public void Binds_nested_arrays_enums_vectors_and_defaults()
    {
        File.WriteAllText(FilePath, RUN_CONFIGURATION_JSON);

        var config = new SettingsLoader(_dir, Options).Load<RunConfiguration>();

        Assert.Equal(1.5f, config.endLevelDelay);
        Assert.Equal(["meadow", "cliffs"], config.levels.Select(l => l.name));
        // The first level gives its kind by name and the second as the number 2, which is
        // Crossbar; both forms bind.
        Assert.Equal(SectionKind.Road, config.levels[0].kind);
        // A vector may be an array, as here, or an object with x, y and z, as in the second level.
        Assert.Equal(new Vector3(0, 0, 2), config.levels[0].spawn);
        Assert.Null(config.levels[0].timeLimit);
        Assert.Equal(SectionKind.Crossbar, config.levels[1].kind);
        Assert.Equal(new Vector3(1, 2.5f, -3), config.levels[1].spawn);
        Assert.Equal([new Reward { amount = 5, kind = SectionKind.Ladder }, new Reward { amount = 7, kind = SectionKind.Road }], config.levels[1].rewards);
        Assert.Equal(30f, config.levels[1].timeLimit);
        Assert.Equal(new Vector2(-2, 2), config.dragRange);
        Assert.Equal(new Vector4(1, 0.5f, 0, 1), config.tint);
        Assert.Equal(new Dictionary<string, int> { ["skin_red"] = 100, ["skin blue"] = 250 }, config.prices);
        Assert.Equal(3f, config.lives);
        Assert.Equal("Troven", config.title);
        Assert.Null(config.subtitle);
        Assert.True(config.hard);
    }

    /// <summary>
    /// Each row swaps one piece of the good text and names the path, reason and line expected. A
    /// missing field has no line of its own, so the line is that of the object lacking it: 1 for
    /// the root, 10 for the reward. Keys that are not plain names are quoted in the path, as in
    /// $.prices['skin blue']. The row that removes dragRange matches only while the lines of the
    /// good text end in a bare \n.
    /// </summary>
    [Theory]
    [InlineData("\"endLevelDelay\"", "\"endLevelDelya\"", "$.endLevelDelya", "unknown field 'endLevelDelya' in RunConfiguration", 3)]
    [InlineData("\"hard\": true", "\"Hard\": true", "$.Hard", "unknown field 'Hard' in RunConfiguration (did you mean 'hard'?)", 18)]
    [InlineData("\"hard\": true", "\"hard\": true, \"hard\": false", "$.hard", "field 'hard' is given twice", 18)]
    [InlineData("  \"dragRange\": [-2, 2],\n", "", "$.dragRange", "missing field 'dragRange' of RunConfiguration", 1)]
    [InlineData("{ \"amount\": 7, ", "{ ", "$.levels[1].rewards[1].amount", "missing field 'amount' of Reward", 10)]
    [InlineData("{ \"amount\": 7", "{ \"amount\": \"7\"", "$.levels[1].rewards[1].amount", "expected an integer (int), found the string \"7\"", 10)]
    [InlineData("{ \"amount\": 7", "{ \"amount\": 7.5", "$.levels[1].rewards[1].amount", "7.5 does not fit an integer (int)", 10)]
    [InlineData("\"Road\", \"spawn\"", "\"road\", \"spawn\"", "$.levels[0].kind", "unknown SectionKind 'road' (expected one of: Road, Ladder, Crossbar)", 5)]
    [InlineData("\"kind\": 2", "\"kind\": 7", "$.levels[1].kind", "7 is not a SectionKind", 8)]
    [InlineData("[0, 0, 2]", "[0, 0]", "$.levels[0].spawn", "found an array of 2", 5)]
    [InlineData("\"z\": -3", "\"w\": -3", "$.levels[1].spawn.w", "unknown field 'w' in Vector3", 9)]
    [InlineData("\"name\": \"cliffs\"", "\"name\": null", "$.levels[1].name", "expected a string, found null", 7)]
    [InlineData("\"timeLimit\": 30", "\"timeLimit\": 1e40", "$.levels[1].timeLimit", "1e40 does not fit a number (float)", 11)]
    [InlineData("\"skin blue\": 250", "\"skin blue\": [250]", "$.prices['skin blue']", "expected an integer (int), found an array", 16)]
    [InlineData("\"hard\": true", "\"hard\": \"yes\"", "$.hard", "expected true or false, found the string \"yes\"", 18)]
    [InlineData("\"rewards\": []", "\"rewards\": {}", "$.levels[0].rewards", "expected an array, found an object", 5)]
    [InlineData("\"dragRange\": [-2, 2]", "\"dragRange\": { \"x\": -2 }", "$.dragRange.y", "missing field 'y' of Vector2", 14)]
    [InlineData("\"skin_red\": 100", "\"skin_red\": 100, \"skin_red\": 1", "$.prices.skin_red", "key 'skin_red' is given twice", 16)]
    [InlineData("\"skin blue\": 250", "\"skin blue\": null", "$.prices['skin blue']", "expected an integer (int), found null", 16)]
    [InlineData("\"rewards\": []", "\"rewards\": [null]", "$.levels[0].rewards[0]", "expected an object (Reward), found null", 5)]
    [InlineData("\"endLevelDelay\": 1.5", "\"endLevelDelay\": 11", "$.endLevelDelay", "11 is out of range (allowed: 0 to 10)", 3)]
    [InlineData("\"dragRange\": [-2, 2]", "\"dragRange\": [-2, 9]", "$.dragRange", "y = 9 is out of range (allowed: -5 to 5)", 14)]
    [InlineData("{ \"amount\": 7", "{ \"amount\": 700", "$.levels[1].rewards[1].amount", "700 is out of range (allowed: 0 to 100)", 10)]
    [InlineData("\"name\": \"cliffs\"", "\"name\": \"cl\\ud800iffs\"", "$.levels[1].name", "the lone surrogate \\ud800 at column 18", 7)]
    [InlineData("\"name\": \"cliffs\"", "\"name\": \"\\udc00\"", "$.levels[1].name", "the lone surrogate \\udc00 at column 16", 7)]
    [InlineData("\"skin blue\": 250", "\"skin \\ud83d\": 250", "$.prices", "the lone surrogate \\ud83d", 16)]
    public void Rejects_bad_content_naming_file_path_and_line(string find, string replace, string jsonPath, string reason, int line)
    {
        // Without this check, a row whose text no longer occurs would leave the file good and fail
        // below with a misleading "no exception thrown".
        Assert.Contains(find, RUN_CONFIGURATION_JSON);
        File.WriteAllText(FilePath, RUN_CONFIGURATION_JSON.Replace(find, replace, StringComparison.Ordinal));
        var loader = new SettingsLoader(_dir, Options);

        var error = Assert.Throws<ContentException>(loader.Load<RunConfiguration>);

        Assert.Equal((FilePath, jsonPath, line), (error.FilePath, error.JsonPath, error.Line));
        Assert.Contains(reason, error.Reason);
        Assert.Equal($"{FilePath}: line {line}: {jsonPath}: {error.Reason}", error.Message);
        // TryLoad must meet the same fault without throwing, and hand back a null value with the
        // very message the exception carried.
        Assert.False(loader.TryLoad<RunConfiguration>(out var value, out var message));
        Assert.Null(value);
        Assert.Equal(error.Message, message);
    }

    [Fact]
    public void Malformed_json_and_a_missing_file_are_content_errors()
    {
        File.WriteAllText(FilePath, "{\n  \"endLevelDelay\": 1.5\n  \"levels\": []\n}");
        var loader = new SettingsLoader(_dir, Options);

        var malformed = Assert.Throws<ContentException>(loader.Load<RunConfiguration>);
        Assert.Equal(3, malformed.Line);
        Assert.Contains("invalid JSON", malformed.Message);

        File.Delete(FilePath);
        Assert.False(loader.TryLoad<RunConfiguration>(out _, out var error));
        Assert.Contains(FilePath, error);
        Assert.Contains("not found", error);
    }

    [Theory]
    [InlineData(true, "\"name\": \"meadow\"")]
    [InlineData(false, "\"name\": \"mea\\ud83d\\ude00dow\"")]
    public void A_byte_order_mark_and_escaped_pairs_are_read_as_text(bool bom, string name)
    {
        byte[] text = System.Text.Encoding.UTF8.GetBytes(RUN_CONFIGURATION_JSON.Replace("\"name\": \"meadow\"", name, StringComparison.Ordinal));
        File.WriteAllBytes(FilePath, bom ? [0xEF, 0xBB, 0xBF, .. text] : text);

        var config = new SettingsLoader(_dir, Options).Load<RunConfiguration>();

        Assert.Equal(bom ? "meadow" : "mea\U0001F600dow", config.levels[0].name);
    }

    /// <summary>
    /// Columns count from 1. In the first row the opening quote of "cliffs" is at column 15, and 4
    /// bytes further, between i and f, is column 19. In the second row the byte stands before the
    /// quote of "hard", which has not been read yet, so the path still names the field before it,
    /// subtitle.
    /// </summary>
    [Theory]
    [InlineData("\"cliffs\"", 4, 7, 19, "$.levels[1].name")]
    [InlineData("\"hard\"", 0, 18, 3, "$.subtitle")]
    public void Text_that_is_not_utf8_is_refused_with_its_line_and_column(string before, int into, int line, int column, string jsonPath)
    {
        // A 0xFF byte inside a string, or between two fields; the file starts with a byte-order mark, which is not counted.
        byte[] text = System.Text.Encoding.UTF8.GetBytes(RUN_CONFIGURATION_JSON);
        int at = IndexOf(text, before) + into;
        // The bad byte is spliced in after encoding, since no string would encode to a lone 0xFF
        // in UTF-8.
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. text[..at], 0xFF, .. text[at..]]);

        var error = Assert.Throws<ContentException>(new SettingsLoader(_dir, Options).Load<RunConfiguration>);

        Assert.Equal((line, jsonPath), (error.Line, error.JsonPath));
        Assert.Contains($"the text is not UTF-8 (byte 0xFF) at column {column}", error.Reason);
    }

    /// <summary>
    /// Given a list, Load adds range faults to it and still binds the values as written; without
    /// one, the first test of a range above shows it throwing.
    /// </summary>
    [Fact]
    public void Values_out_of_range_can_be_collected_with_their_lines_instead_of_refusing_the_file()
    {
        File.WriteAllText(FilePath, RUN_CONFIGURATION_JSON.Replace("\"endLevelDelay\": 1.5", "\"endLevelDelay\": -1", StringComparison.Ordinal)
            .Replace("{ \"amount\": 7", "{ \"amount\": 700", StringComparison.Ordinal));
        var faults = new List<RangeFault>();

        var config = (RunConfiguration)new SettingsLoader(_dir, Options).Load(typeof(RunConfiguration), faults);

        // The ?? 0 makes a fault without a line fail the comparison, as no expected line is 0.
        Assert.Equal([("$.endLevelDelay", 3), ("$.levels[1].rewards[1].amount", 10)], faults.Select(f => (f.Error.JsonPath, f.Error.Line ?? 0)));
        Assert.Equal(-1f, config.endLevelDelay);
        // Restore is not handed config: the fault itself knows which object and field it came
        // from, and takes the replacement from the same place in the second object.
        ContentRanges.Restore(faults[0], new RunConfiguration { endLevelDelay = 2 });
        Assert.Equal(2f, config.endLevelDelay);
    }

    [Fact]
    public void Binding_part_of_a_file_reports_the_full_path()
    {
        // The file name passed below is only a label for messages. A parsed element carries no
        // position, so the message goes from the file straight to the path with no line between,
        // and the path continues the given prefix $.sections[3].
        using var document = JsonDocument.Parse("""{ "name": "x", "kind": "Bridge", "spawn": [0, 0, 0], "rewards": [] }""");

        var error = Assert.Throws<ContentException>(() =>
            ContentBinder.Bind(typeof(LevelEntry), document.RootElement, "levels/level_03.json", "$.sections[3]", Options));

        Assert.Equal("$.sections[3].kind", error.JsonPath);
        Assert.StartsWith("levels/level_03.json: $.sections[3].kind: unknown SectionKind 'Bridge'", error.Message);
    }
}
