/*
 * Checks the change detector for frames: values are added between Begin and Changed, and Changed
 * tells whether the sequence differs from the previous frame's.
 */
namespace Cleave.Desktop.Tests.Rendering;

public sealed class FrameSignatureTests
{
    /// <summary>
    /// Records one complete frame. Each call also becomes the frame the next call is compared with,
    /// so the order of the assertions matters.
    /// </summary>
    private static bool Frame(FrameSignature signature, params float[] values)
    {
        signature.Begin();
        foreach (float v in values)
        {
            signature.Add(v);
        }
        return signature.Changed();
    }

    [Fact]
    public void OnlyAFrameThatDiffersFromTheLastOneCounts()
    {
        var signature = new FrameSignature();

        Assert.True(Frame(signature, 1f, 2f), "the first frame");
        Assert.False(Frame(signature, 1f, 2f));
        Assert.True(Frame(signature, 1f, 2.0001f), "a value moved");
        // The earlier values are unchanged, so only comparing the number of values reveals this
        // difference.
        Assert.True(Frame(signature, 1f, 2.0001f, 0f), "one more value");
        Assert.True(Frame(signature, 1f, 2.0001f), "one value fewer");
        signature.Forget();
        Assert.True(Frame(signature, 1f, 2.0001f), "forgotten");
    }

    [Fact]
    public void ManyValuesAreComparedInFull()
    {
        var signature = new FrameSignature();
        float[] values = [.. Enumerable.Range(0, 1000).Select(i => (float)i)];
        Frame(signature, values);
        Assert.False(Frame(signature, values));

        // Only the last of 1000 values changes, so a comparison that stopped early would miss it.
        values[999] = -1f;
        Assert.True(Frame(signature, values));
    }
}
