/*
 * Builds the whole text in memory and returns its bytes, leaving the disk to the caller; the keys
 * must match those ProgressFileReader demands, which refuses a missing or unknown one.
 */
using System.Text.Json;

/// <summary>Writes <see cref="GameProgress"/> as the JSON text <see cref="ProgressFileReader"/> reads, one level record a line.</summary>
public static class ProgressFileWriter
{
    public static byte[] Write(GameProgress progress)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("furthestLevel", progress.FurthestLevel);
            json.WriteBoolean("muted", progress.Muted);
            // The reader refuses a volume outside 0 to 1, hence the clamp; 1.2 is written as 1 and
            // 0.12345 as 0.123.
            json.WriteNumber("volume", MathF.Round(Math.Clamp(progress.Volume, 0f, 1f), 3));
            json.WriteStartArray("levels");
            foreach (LevelRecord record in progress.Levels)
            {
                json.WriteStartObject();
                json.WriteNumber("number", record.Number);
                json.WriteString("name", record.Name);
                json.WriteNumber("strokes", record.Strokes);
                json.WriteNumber("stars", record.Stars);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        // Must follow the JSON writer's disposal, which flushes its text into the buffer; sooner,
        // the newline would precede that text.
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }
}
