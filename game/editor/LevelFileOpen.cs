using System.Text.Json;
using System.Text.Json.Nodes;

/// <summary>
/// Opens a level file for editing through the loader's own reader and checks. A file may lack the
/// one thing a level being made may lack, a switched-on enemy (a level saved half-made by hand, or
/// kept by the editor when it closed unsaved); every other problem refuses the file with the
/// loader's reason.
/// </summary>
public static class LevelFileOpen
{
    /// <summary>The level of the file at <paramref name="path"/>, or null with the reason.</summary>
    public static LevelDefinition? Read(string path, out string? problem)
    {
        problem = null;
        string name = Path.GetFileName(path);
        byte[] bytes;
        try
        {
            bytes = DataFile.ReadBytes(path, LevelLimits.MaxFileBytes);
        }
        catch (DataFileException e)
        {
            problem = e.Message;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"{name} cannot be read ({e.Message})";
            return null;
        }
        try
        {
            return LevelFileParser.Parse(name, bytes);
        }
        catch (DataFileException e) when (e.JsonPath == EditCheck.UnfinishedPath)
        {
            // Past the objects: what else the file holds (its solution) has not been read yet.
            LevelDefinition? unfinished = WithoutEnemy(name, bytes, out string? later);
            problem = unfinished is null ? later ?? e.Message : null;
            return unfinished;
        }
        catch (DataFileException e)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>
    /// A file whose only fault is that no enemy is switched on: read again with one more enemy at
    /// the end of its objects (where it moves no other object's place in the file), which is then
    /// left out. Null when the file has another problem as well, with that problem in <paramref name="problem"/>.
    /// </summary>
    private static LevelDefinition? WithoutEnemy(string name, byte[] bytes, out string? problem)
    {
        problem = null;
        try
        {
            JsonNode? root = JsonNode.Parse(bytes, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
            if (root?["objects"] is not JsonArray objects)
            {
                return null;
            }
            objects.Add(new JsonObject { ["type"] = "enemy", ["position"] = new JsonArray(0, 0) });
            LevelDefinition level = LevelFileParser.Parse(name, root.ToJsonString());
            return level.With(objects: [.. level.Objects.Take(level.Objects.Count - 1)]);
        }
        catch (DataFileException e)
        {
            problem = e.Message;
            return null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return null;
        }
    }
}
