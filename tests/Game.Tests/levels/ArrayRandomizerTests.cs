/*
 * Checks that ArrayRandomizer deals out an array in passes, each element once a pass, reordering
 * the caller's own array as it goes. Each test first makes a world, usually with a fixed seed, and
 * then only draws. The draws are random, so tests sort them or compare whole passes instead of
 * expecting one order.
 */
namespace Cleave.Game.Tests.Levels;

public class ArrayRandomizerTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(2024)]
    public void EveryPassDrawsEachElementOnce(int seed)
    {
        using var world = TestWorld.Game(seed: seed);
        int[] array = [10, 20, 30, 40, 50];
        var randomizer = new ArrayRandomizer<int>(array);

        // No call marks the start of a pass: the sixth draw simply begins the second one.
        for (int pass = 0; pass < 4; pass++)
        {
            var drawn = new List<int>();
            for (int i = 0; i < array.Length; i++)
            {
                drawn.Add(randomizer.GetRandomElement());
            }
            Assert.Equal([10, 20, 30, 40, 50], drawn.Order());
            // The array itself is reordered into draw order.
            Assert.Equal(drawn, array);
        }
    }

    [Fact]
    public void PassesDifferWithTheSeedSequence()
    {
        using var world = TestWorld.Game(seed: 99);
        int[] array = [.. Enumerable.Range(0, 8)];
        var randomizer = new ArrayRandomizer<int>(array);
        var passes = new HashSet<string>();
        for (int pass = 0; pass < 5; pass++)
        {
            // Join runs the lazy query at once, so the eight draws happen here, in order.
            passes.Add(string.Join(",", Enumerable.Range(0, 8).Select(_ => randomizer.GetRandomElement())));
        }
        Assert.True(passes.Count > 1, "five passes over eight elements all came out alike");
    }

    [Fact]
    public void NewDraftStartsOverFromTheCurrentOrder()
    {
        using var world = TestWorld.Game(seed: 3);
        string[] array = ["a", "b", "c"];
        var randomizer = new ArrayRandomizer<string>(array);
        randomizer.GetRandomElement();
        // Without the restart, only two elements would remain, and the third draw below could
        // repeat one.
        randomizer.NewDraft();
        var drawn = new[] { randomizer.GetRandomElement(), randomizer.GetRandomElement(), randomizer.GetRandomElement() };
        Assert.Equal(["a", "b", "c"], drawn.Order());
    }

    [Fact]
    public void ASingleElementIsAlwaysDrawn()
    {
        using var world = TestWorld.Game();
        var randomizer = new ArrayRandomizer<string>(["only"]);
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal("only", randomizer.GetRandomElement());
        }
    }
}
