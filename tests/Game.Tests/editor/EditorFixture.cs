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

    public string PathOf(string file) => Path.Combine(Folder, file);

    /// <summary>An editor on <paramref name="json"/>, written to <paramref name="file"/> in the folder first.</summary>
    public LevelEditor Open(string json = Small, string file = "level.json")
    {
        string path = PathOf(file);
        File.WriteAllText(path, json.Replace("\r\n", "\n"));
        return new LevelEditor(LevelLoader.Parse(file, json), path);
    }

    /// <summary>An editor on a shipped level file (not copied: only saved where told).</summary>
    public static LevelDefinition Shipped(string file) => LevelLoader.TryReadFile(Path.Combine(LevelLoader.FindDefaultFolder()!, file))!;

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
