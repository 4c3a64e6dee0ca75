namespace Troven.Game.Tests.Gameplay;

/// <summary>Level files for the wall and enemy tests: a straight 120 m road of normal ground, 6 m wide, the runner at its start.</summary>
internal static class WallEnemyLevels
{
    public static string Straight(string walls = "", string enemies = "", float playerX = 0) => $$"""
        {
          "title": "walls and enemies",
          "roadWidth": 6,
          "splines": [ { "id": "main", "points": [[0, 0, 0], [0, 0, 60], [0, 0, 120]] } ],
          "player": { "spline": "main", "at": 0, "x": {{playerX}} },
          "sections": [ { "spline": "main", "from": 0, "to": 120, "type": "Normal" } ],
          "walls": [ {{walls}} ],
          "enemies": [ {{enemies}} ],
          "cameraTargets": [ { "id": 0 } ],
          "finish": { "spline": "main", "at": 115, "girls": 1 }
        }
        """;

    public static string Wall(float at, string size = "FullSize", float triggerDistance = 6) =>
        $$"""{ "spline": "main", "at": {{at}}, "size": "{{size}}", "triggerDistance": {{triggerDistance}} }""";
}
