namespace Cleave.Game.Tests.Headless;

/// <summary>Small level files for headless play: a block on a pin over an enemy, and a stone on a pin over a barrel between two enemies.</summary>
public static class LevelFixtures
{
    /// <summary>The stroke under the pin that drops the block on the enemy.</summary>
    public const string DropStroke = """{ "from": [-2.5, 0], "to": [2.5, 0], "wait": 3 }""";

    /// <summary>A stroke through nothing.</summary>
    public const string EmptyStroke = """{ "from": [-2.5, 6], "to": [2.5, 6], "wait": 1 }""";

    private const string Floor = """{ "type": "platform", "position": [0, -7], "scale": [9, 0.6] }""";

    /// <summary>A block hanging from a pin over one enemy (<paramref name="pinned"/> false: the block falls by itself).</summary>
    public static string Hanging(string solution, bool pinned = true, string name = "Hanging") => $$"""
        {
          "name": "{{name}}",
          "objects": [
            {{Floor}},
            { "type": "cuttable", "position": [0, 1.5], "scale": [1.2, 4], "shape": "box" },
            { "type": "joint", "position": [0, 3.2], "active": {{(pinned ? "true" : "false")}} },
            { "type": "enemy", "position": [0, -5.72, 0] }
          ],
          "solution": [{{solution}}]
        }
        """;

    /// <summary>A stone on a pin over a barrel with an enemy on each side, out of the stone's way; the stroke drops its lower part into the barrel.</summary>
    public const string Barrel = $$"""
        {
          "name": "Barrel",
          "objects": [
            {{Floor}},
            { "type": "barrel", "position": [0, -6.1] },
            { "type": "enemy", "position": [-2.2, -5.72, 0] },
            { "type": "enemy", "position": [2.2, -5.72, 0] },
            { "type": "cuttable", "position": [0, 2], "scale": [2.2, 2.2], "rotation": 30, "shape": "hexagon" },
            { "type": "joint", "position": [0, 2.6] }
          ],
          "solution": [{ "from": [-3, 1.6], "to": [3, 1.6], "wait": 3 }]
        }
        """;

    public static LevelDefinition Parse(string json, string file = "fixture.json") => LevelLoader.Parse(file, json);
}
