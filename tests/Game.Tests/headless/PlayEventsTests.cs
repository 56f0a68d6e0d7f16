/*
 * Plays small fixture levels headlessly with a PlayEvents attached and checks the JSON lines that
 * come out: their order, their values, and how a failing output or a finished run is handled. The
 * shared path is Play, which returns the run's result beside the parsed lines so that the two can
 * be compared. The tests of a failing output and of stopped events set up their own output,
 * because they need the PlayEvents itself or the raw text.
 */
using System.Text.Json;

namespace Cleave.Game.Tests.Headless;

public class PlayEventsTests
{
    private static (HeadlessResult Result, List<JsonElement> Events) Play(string json, int number = 1)
    {
        var output = new StringWriter();
        HeadlessResult result;
        // The events are disposed before the output is read, so whatever disposal still writes is
        // part of the text.
        using (var events = new PlayEvents(output))
        {
            result = HeadlessRun.Play(LevelFixtures.Parse(json), number, strokes: true, events);
        }
        // Each line must be a JSON document of its own. The empty entry after the last line break
        // is dropped, since parsing it would throw.
        List<JsonElement> lines = [.. output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement)];
        return (result, lines);
    }

    private static string[] Kinds(List<JsonElement> events) => [.. events.Select(e => e.GetProperty("event").GetString()!)];

    private static (float X, float Y) Point(JsonElement e, string key) =>
        (e.GetProperty(key)[0].GetSingle(), e.GetProperty(key)[1].GetSingle());

    [Fact]
    public void AScriptedRunWritesItsEventsInOrder()
    {
        (HeadlessResult result, List<JsonElement> events) = Play(LevelFixtures.Barrel, number: 7);

        // The whole list is compared, so an extra or missing event fails as well as a wrong order.
        // The stroke at y 1.6 passes below the pin at 2.6, which leaves the lower part of the
        // stone free to fall on the barrel.
        Assert.Equal(["levelStart", "stroke", "cut", "explosion", "kill", "kill", "levelWon"], Kinds(events));
        JsonElement start = events[0];
        Assert.Equal(7, start.GetProperty("level").GetInt32());
        Assert.Equal("Barrel", start.GetProperty("name").GetString());
        Assert.Equal(2, start.GetProperty("enemies").GetInt32());
        Assert.Equal((-3f, 1.6f), Point(events[1], "from"));
        Assert.Equal((3f, 1.6f), Point(events[1], "to"));
        // Counts the pieces the stroke crossed, here the one stone, and not the two halves it
        // leaves.
        Assert.Equal(1, events[2].GetProperty("pieces").GetInt32());
        Assert.Equal((0f, -6.1f), Point(events[3], "point"));
        // The blast kills both enemies, one on each side.
        Assert.Equal([-1, 1], events.Skip(4).Take(2).Select(e => Math.Sign(Point(e, "point").X)).Order());
        JsonElement won = events[^1];
        Assert.Equal(1, won.GetProperty("strokes").GetInt32());
        // The run's seconds and the written ones are compared with a tolerance; the exact
        // comparison further down is between two numbers of the same output.
        Assert.Equal(result.Seconds, won.GetProperty("seconds").GetSingle(), 0.001f);

        double[] times = [.. events.Select(e => e.GetProperty("time").GetDouble())];
        Assert.Equal(0, times[0]);
        // Sorting changes nothing only if time never runs backwards. Equal times pass, so two
        // kills in one frame are allowed.
        Assert.Equal(times.Order(), times);
        Assert.Equal(times[^1], won.GetProperty("seconds").GetDouble());
    }

    [Fact]
    public void AStrokeThroughNothingIsAStrokeWithoutACutAndALevelNotWonHasNoWin()
    {
        (HeadlessResult result, List<JsonElement> events) = Play(LevelFixtures.Hanging(LevelFixtures.EmptyStroke));

        Assert.False(result.Won);
        Assert.Equal((1, 1), (result.Enemies, result.Standing));
        // The stroke runs at y 6, above the pin at 3.2, and touches nothing, so no cut follows it.
        // A level that isn't won gets no closing event: the list just ends.
        Assert.Equal(["levelStart", "stroke"], Kinds(events));
    }

    [Fact]
    public void EveryPieceACutCrossesIsCounted()
    {
        // Two blocks on pins, one stroke under both.
        const string twoBlocks = """
            {
              "name": "Two",
              "objects": [
                { "type": "platform", "position": [0, -7], "scale": [9, 0.6] },
                { "type": "cuttable", "position": [-2.5, 1.5], "scale": [1.2, 4], "shape": "box" },
                { "type": "joint", "position": [-2.5, 3.2] },
                { "type": "enemy", "position": [-2.5, -5.72, 0] },
                { "type": "cuttable", "position": [2.5, 1.5], "scale": [1.2, 4], "shape": "box" },
                { "type": "joint", "position": [2.5, 3.2] },
                { "type": "enemy", "position": [2.5, -5.72, 0] }
              ],
              "solution": [{ "from": [-4.5, 0], "to": [4.5, 0], "wait": 3 }]
            }
            """;

        (HeadlessResult result, List<JsonElement> events) = Play(twoBlocks);

        Assert.True(result.Won);
        // Single also demands that one stroke through two blocks gives one cut event with a count
        // of 2, not two events of 1.
        Assert.Equal(2, events.Single(e => e.GetProperty("event").GetString() == "cut").GetProperty("pieces").GetInt32());
    }

    /// <summary>
    /// A full disk under the events: the play goes on and is won as it would be, the events say
    /// they failed and why, and none is counted as written; beside it, a stream with room for all.
    /// </summary>
    [Theory]
    [InlineData("/dev/full", "No space left on device")]
    [InlineData(null, null)]
    public void EventsThatCannotBeWrittenAreReportedAndThePlayGoesOn(string? device, string? failure)
    {
        // Where the system has no such device, the case ends here and passes without a play.
        if (device is not null && !File.Exists(device))
        {
            return;
        }
        using Stream output = device is null ? new MemoryStream() : new FileStream(device, FileMode.Open, FileAccess.Write, FileShare.ReadWrite, bufferSize: 1);
        // Using declarations end in reverse order, so the events are disposed while the stream is
        // still open. The buffer size of 1 turns off the file stream's own buffering, so a write
        // meets the full device at once and not at a later flush.
        using var events = new PlayEvents(output);

        HeadlessResult result = HeadlessRun.Play(LevelFixtures.Parse(LevelFixtures.Barrel), 1, strokes: true, events);

        Assert.True(result.Won);
        if (failure is null)
        {
            Assert.Null(events.Failure);
            // Start, stroke, cut, explosion, two kills and the win make seven.
            Assert.Equal(7, events.Lines);
        }
        else
        {
            // Only the beginning is compared, so text that follows the system's message does not
            // matter.
            Assert.StartsWith(failure, events.Failure);
            Assert.Equal(0, events.Lines);
        }
    }

    [Fact]
    public void StoppedEventsWriteNothingMore()
    {
        var output = new StringWriter();
        using var events = new PlayEvents(output);
        HeadlessRun.Play(LevelFixtures.Parse(LevelFixtures.Hanging(LevelFixtures.EmptyStroke)), 1, strokes: false, events);
        // The events object is not yet disposed when the second run plays, so its silence there
        // cannot come from disposal.
        int written = output.ToString().Length;

        // A second run without events: nothing it raises reaches the first writer.
        HeadlessRun.Play(LevelFixtures.Parse(LevelFixtures.Barrel), 2);

        Assert.Equal(written, output.ToString().Length);
    }
}
