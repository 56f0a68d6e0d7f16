namespace Cleave.Game.Tests.Editor;

/// <summary>Editors over small levels, saving into a folder of their own that goes away with the fixture.</summary>
public sealed class EditorFixture : IDisposable
{
    public EditorFixture() => Folder = Directory.CreateTempSubdirectory("cleave-editor-").FullName;

    public string Folder { get; }

    /// <summary>A floor, a box on a pin and an enemy under it.</summary>
    public const string Small = """
        {
          "name": "Small",
          "objects": [
            {"type": "platform", "name": "floor", "position": [0, -7], "scale": [9, 0.6]},
            {"type": "cuttable", "name": "block", "position": [0, 1.5], "scale": [1.2, 4], "shape": "box"},
            {"type": "joint", "name": "pin", "position": [0, 3.2]},
            {"type": "enemy", "name": "enemy", "position": [0, -5.72, 0]}
          ],
          "solution": [
            {"from": [-2.5, 0], "to": [2.5, 0], "wait": 3}
          ]
        }

        """;

    /// <summary>A shelf turned in a group with a box, a pinned stopper and an enemy below: groups, turns and joints in one level.</summary>
    public const string Grouped = """
        {
          "name": "Grouped",
          "objects": [
            {"type": "platform", "name": "floor", "position": [0, -7], "scale": [9, 0.6]},
            {"type": "group", "name": "tilted shelf", "position": [-1.5, 1], "rotation": -30, "children": [
              {"type": "platform", "name": "shelf", "position": [0, 0], "scale": [5, 0.4]},
              {"type": "cuttable", "name": "box", "position": [1.95, 0.7], "scale": [1, 1], "shape": "box"},
              {"type": "cuttable", "name": "stopper", "position": [2.7, 0.15], "scale": [0.4, 2.3], "shape": "box"},
              {"type": "joint", "name": "lower pin", "position": [2.7, -0.8]},
              {"type": "joint", "name": "upper pin", "position": [2.7, -0.4]}
            ]},
            {"type": "enemy", "name": "enemy", "position": [2.4, -5.72, 0]}
          ],
          "solution": [
            {"from": [-0.401, 0.504], "to": [1.678, -0.696], "wait": 3}
          ]
        }

        """;

    public string PathOf(string file) => Path.Combine(Folder, file);

    /// <summary>An editor on <paramref name="json"/>, written to <paramref name="file"/> in the folder first.</summary>
    public LevelEditor Open(string json = Small, string file = "level.json")
    {
        string path = PathOf(file);
        File.WriteAllText(path, json.Replace("\r\n", "\n"));
        return new LevelEditor(LevelLoader.Parse(file, json), path);
    }

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
