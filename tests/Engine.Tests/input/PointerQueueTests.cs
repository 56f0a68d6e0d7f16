namespace Cleave.Engine.Tests.Input;

public sealed class PointerQueueTests
{
    /// <summary>
    /// Samples between frames, frames apart by '|': "d10" the button held at x = 10, "u12" up at
    /// x = 12. Expected: one token per frame, "B10" Began at 10 (Moved M, Stationary S, Ended E), "-" no touch.
    /// </summary>
    [Theory]
    [InlineData("d10 u12||", "B10 E12 -")]                   // pressed and released between two frames
    [InlineData("d10|d20|d20|u30||", "B10 M20 S20 E30 -")]   // a drag, frame by frame
    [InlineData("d10 d15 d18 u25|||", "B10 E25 -")]          // a whole stroke between two frames
    [InlineData("d10 u11 d20 u21|||||", "B10 E11 B20 E21 -")] // two clicks between two frames
    [InlineData("d10|u20 d30|u40|||", "B10 E20 B30 E40 -")]  // release and press again between frames
    [InlineData("u5 d5|d7 u9 u50|u60|", "B5 E9 - -")]        // the lift carries the last move; moves with the button up are not touches
    [InlineData("|||", "- - -")]
    public void EveryPressAndReleaseGetsItsOwnFrame(string samples, string expected)
    {
        var queue = new PointerQueue();
        var touches = new Touch[1];
        var seen = new List<string>();
        foreach (string frame in samples.Split('|'))
        {
            foreach (string sample in frame.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                queue.Sample(new Vec2(float.Parse(sample[1..], System.Globalization.CultureInfo.InvariantCulture), 3f), sample[0] == 'd');
            }
            if (seen.Count < expected.Split(' ').Length)
            {
                int count = queue.Poll(touches);
                seen.Add(count == 0 ? "-" : $"{touches[0].Phase.ToString()[0]}{touches[0].Position.x}");
            }
        }

        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Fact]
    public void AFullQueueDropsWholeClicksAndNeverLeavesTheFingerDown()
    {
        var queue = new PointerQueue();
        for (int i = 0; i < PointerQueue.Capacity; i++)
        {
            queue.Sample(new Vec2(i, 0f), held: true);
            queue.Sample(new Vec2(i, 0f), held: false);
        }
        queue.Sample(new Vec2(99f, 0f), held: true); // the queue is full: this click is lost whole
        queue.Sample(new Vec2(99f, 0f), held: false);
        Assert.Equal(PointerQueue.Capacity, queue.Pending);

        var touches = new Touch[1];
        var phases = new List<TouchPhase>();
        while (queue.Poll(touches) > 0)
        {
            phases.Add(touches[0].Phase);
            Assert.NotEqual(99f, touches[0].Position.x);
        }

        Assert.Equal(PointerQueue.Capacity, phases.Count);
        Assert.Equal(phases.Count(p => p == TouchPhase.Began), phases.Count(p => p == TouchPhase.Ended));
        Assert.Equal(TouchPhase.Ended, phases[^1]);
    }

    [Fact]
    public void AReleaseThatFindsTheQueueFullTakesItsPressAlong()
    {
        var queue = new PointerQueue();
        var touches = new Touch[1];
        queue.Sample(new Vec2(0f, 0f), held: true);
        queue.Poll(touches); // the finger is down; its release comes first in the queue
        queue.Sample(new Vec2(1f, 0f), held: false);
        for (int i = 0; i < PointerQueue.Capacity / 2 - 1; i++)
        {
            queue.Sample(new Vec2(10f + i, 0f), held: true);
            queue.Sample(new Vec2(10f + i, 0f), held: false);
        }
        queue.Sample(new Vec2(50f, 0f), held: true); // the last free place
        Assert.Equal(PointerQueue.Capacity, queue.Pending);
        queue.Sample(new Vec2(52f, 0f), held: false); // no place: the press at 50 goes too

        var phases = new List<TouchPhase>();
        while (queue.Poll(touches) > 0)
        {
            phases.Add(touches[0].Phase);
            Assert.True(touches[0].Position.x < 50f, $"touch at {touches[0].Position}");
        }
        Assert.Equal(PointerQueue.Capacity - 1, phases.Count);
        Assert.Equal(TouchPhase.Ended, phases[^1]);
    }
}
