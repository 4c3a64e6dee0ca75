namespace Troven.Game.Tests.Gameplay;

/// <summary>Small level files for the road tests: a 6 m road, the runner at the start, a camera target with id 0.</summary>
internal static class RoadLevels
{
    /// <summary>One straight spline of 120 m with the given sections (JSON objects), pick-ups and extras.</summary>
    public static string Straight(string sections, string pickups = "", string junctions = "", string extraSplines = "",
        string finish = """{ "spline": "main", "at": 115, "girls": 1 }""") => $$"""
        {
          "title": "test",
          "roadWidth": 6,
          "splines": [ { "id": "main", "points": [[0, 0, 0], [0, 0, 60], [0, 0, 120]] } {{extraSplines}} ],
          "junctions": [ {{junctions}} ],
          "player": { "spline": "main", "at": 0 },
          "sections": [ {{sections}} ],
          "pickups": [ {{pickups}} ],
          "cameraTargets": [ { "id": 0 } ],
          "finish": {{finish}}
        }
        """;

    public static string Section(string type, float from = 0, float to = 120, string width = "FullRoad") =>
        $$"""{ "spline": "main", "from": {{from}}, "to": {{to}}, "type": "{{type}}", "width": "{{width}}" }""";

    /// <summary>
    /// The main road ends at a node after 60 m: the branches run on from its second point, the left one towards
    /// +X (the runner's left), and meet again on the way home, where the finish is.
    /// </summary>
    public static string Fork(string width, bool threeWay) => Straight(
        Section("Normal", 0, 120, width),
        junctions: (threeWay
            ? """{ "connections": [ { "spline": "main", "point": 1 }, { "spline": "left", "point": 0 }, { "spline": "right", "point": 0 } ] }"""
            : """{ "connections": [ { "spline": "main", "point": 1 }, { "spline": "left", "point": 0 } ] }""") + """
            , { "connections": [ { "spline": "left", "point": 2 }, { "spline": "home", "point": 0 } ] }
            , { "connections": [ { "spline": "right", "point": 2 }, { "spline": "home", "point": 0 } ] }
            """,
        extraSplines: """
            , { "id": "left", "points": [[0, 0, 60], [10, 0, 90], [0, 0, 120]] }
            , { "id": "right", "points": [[0, 0, 60], [-10, 0, 90], [0, 0, 120]] }
            , { "id": "home", "points": [[0, 0, 120], [0, 0, 180]] }
            """,
        finish: """{ "spline": "home", "at": 50, "girls": 1 }""");
}
