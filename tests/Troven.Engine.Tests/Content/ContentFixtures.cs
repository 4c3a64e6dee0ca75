/*
 * Holds a settings type and a JSON text that fills it, for tests that read content. Between them
 * the types have fields and a property, nested lists, a dictionary, vectors, and members that are
 * optional or have defaults. The text varies its notation on purpose: it has a comment and
 * trailing commas, and gives one vector as an array and another by component names.
 */
using System.ComponentModel;
using System.Numerics;
using Troven.Engine.Content;

namespace Troven.Engine.Tests.Content;

// Settings shapes like the game's: camelCase public fields, nested arrays of small classes, structs, enums and vectors.
public static class ContentFixtures
{
    /// <summary>
    /// Values count from 0, so "kind": 2 in the text means Crossbar, while the other entries use
    /// names.
    /// </summary>
    public enum SectionKind
    {
        Road,
        Ladder,
        Crossbar,
    }

    public struct Reward
    {
        [ValueRange(0, 100)] public int amount;
        public SectionKind kind;
    }

    public sealed class LevelEntry
    {
        public string name = "";
        public SectionKind kind;
        public Vector3 spawn;
        public List<Reward> rewards = [];
        /// <summary>
        /// Of the two levels, "meadow" leaves this out and "cliffs" sets it to 30.
        /// </summary>
        [Optional] public float? timeLimit;
    }

    public sealed class RunConfiguration
    {
        [ValueRange(0, 10)] public float endLevelDelay;
        public LevelEntry[] levels = [];
        [ValueRange(-5, 5)] public Vector2 dragRange;
        public Vector4 tint;
        public Dictionary<string, int> prices = [];
        /// <summary>
        /// The text gives neither lives nor title. This one has its default in the attribute, title
        /// in its initialiser.
        /// </summary>
        [DefaultValue(3)] public float lives;
        [Optional] public string title = "Troven";
        /// <summary>
        /// Present in the text as an explicit null, which is a different case from being left out.
        /// </summary>
        public string? subtitle;
        public bool hard { get; set; }
    }

    // Line numbers matter: the error tests assert them.
    public const string RUN_CONFIGURATION_JSON = """
        {
          // tuning for the run
          "endLevelDelay": 1.5,
          "levels": [
            { "name": "meadow", "kind": "Road", "spawn": [0, 0, 2], "rewards": [] },
            {
              "name": "cliffs",
              "kind": 2,
              "spawn": { "x": 1, "y": 2.5, "z": -3 },
              "rewards": [ { "amount": 5, "kind": "Ladder" }, { "amount": 7, "kind": "Road" } ],
              "timeLimit": 30,
            },
          ],
          "dragRange": [-2, 2],
          "tint": { "r": 1, "g": 0.5, "b": 0, "a": 1 },
          "prices": { "skin_red": 100, "skin blue": 250 },
          "subtitle": null,
          "hard": true
        }
        """;
}
