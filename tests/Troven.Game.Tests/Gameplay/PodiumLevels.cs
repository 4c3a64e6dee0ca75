namespace Troven.Game.Tests.Gameplay;

/// <summary>A short straight road for the gold and finish tests: coins a few metres ahead, the finish soon after.</summary>
internal static class PodiumLevels
{
    public const float FINISH_AT = 16f;

    public static string Straight(int girls = 5, string gold = """{ "spline": "main", "from": 5, "to": 9, "x": 0, "spacing": 2 }""") => $$"""
        {
          "title": "podium test",
          "roadWidth": 6,
          "splines": [ { "id": "main", "points": [[0, 0, 0], [0, 0, 20], [0, 0, 40]] } ],
          "player": { "spline": "main", "at": 0 },
          "sections": [ { "spline": "main", "from": 0, "to": 40, "type": "Normal" } ],
          "gold": [ {{gold}} ],
          "cameraTargets": [ { "id": 0, "switchOnSpawn": true } ],
          "finish": { "spline": "main", "at": {{FINISH_AT}}, "girls": {{girls}} }
        }
        """;
}
