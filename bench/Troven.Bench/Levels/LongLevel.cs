using System.Text.Json;
using System.Text.Json.Nodes;

namespace Troven.Bench.Levels;

/// <summary>
/// Makes a level several times as long as a shipped one: its road, sections and everything on it laid
/// end to end, each copy joined to the last one at a junction. The runner starts on the first copy and only
/// the last copy keeps the finish, so the result is one playable road.
/// </summary>
public static class LongLevel
{
    private static readonly JsonDocumentOptions _options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The level text <paramref name="times"/> times as long.</summary>
    public static string Repeat(string levelJson, int times)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(times);
        JsonObject level = JsonNode.Parse(levelJson, documentOptions: _options)!.AsObject();
        JsonArray splines = level["splines"]!.AsArray();
        string first = (string)level["player"]!["spline"]!;
        string last = (string)level["finish"]!["spline"]!;
        int lastPoint = splines.First(s => (string)s!["id"]! == last)!["points"]!.AsArray().Count - 1;
        float extent = splines.SelectMany(s => s!["points"]!.AsArray()).Max(p => (float)p![2]!);

        var result = (JsonObject)level.DeepClone();
        foreach (string list in new[] { "splines", "junctions", "sections", "pickups", "gold", "walls", "enemies" })
        {
            if (level[list] is not JsonArray items)
            {
                continue;
            }
            var all = new JsonArray();
            for (int k = 0; k < times; k++)
            {
                foreach (JsonNode? item in items)
                {
                    all.Add(Copy(item!, k, extent));
                }
            }
            result[list] = all;
        }
        JsonArray junctions = result["junctions"]!.AsArray();
        for (int k = 1; k < times; k++)
        {
            junctions.Add(new JsonObject
            {
                ["connections"] = new JsonArray(
                    new JsonObject { ["spline"] = Name(last, k - 1), ["point"] = lastPoint },
                    new JsonObject { ["spline"] = Name(first, k), ["point"] = 0 }),
            });
        }
        result["player"]!["spline"] = Name(first, 0);
        result["finish"]!["spline"] = Name(last, times - 1);
        return result.ToJsonString();
    }

    private static JsonNode Copy(JsonNode item, int k, float extent)
    {
        JsonNode copy = item.DeepClone();
        Rename(copy, k);
        if (copy is JsonObject o && o["points"] is JsonArray points)
        {
            o["id"] = Name((string)o["id"]!, k);
            foreach (JsonNode? p in points)
            {
                p![2] = (float)p[2]! + k * extent;
            }
        }
        return copy;
    }

    // Every spline reference, at any depth, names the copy's own spline.
    private static void Rename(JsonNode node, int k)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (string key in o.Select(p => p.Key).ToList())
                {
                    if (key is "spline" or "chaseSpline" && o[key] is JsonValue v && v.TryGetValue(out string? name))
                    {
                        o[key] = Name(name, k);
                    }
                    else if (o[key] is { } child)
                    {
                        Rename(child, k);
                    }
                }
                break;
            case JsonArray a:
                foreach (JsonNode? child in a)
                {
                    if (child is not null)
                    {
                        Rename(child, k);
                    }
                }
                break;
        }
    }

    private static string Name(string id, int k) => k == 0 ? id : $"{id}_{k}";
}
