/*
 * Checks how layer names and numbers map to each other, and that each world looks names up in its
 * own table. LayerSet.FromNames takes no world and uses the current one, so its result depends on
 * which world was created or made current last.
 */
namespace Cleave.Engine.Tests.Core;

public sealed class LayerTableTests
{
    [Fact]
    public void LayerSetsAreBuiltFromTheNamesOfTheCurrentWorldsTable()
    {
        using var world = new World(new WorldOptions { Layers = Layers.Table, LogToConsole = false });
        LayerSet set = LayerSet.FromNames("Cuttable", "Ragdoll", "No such layer");

        Assert.True(set.Contains(world.Layers.NameToLayer("Cuttable")));
        Assert.True(set.Contains(world.Layers.NameToLayer("Ragdoll")));
        Assert.False(set.Contains(Layers.Default));
        // Each layer sets the bit of its number: layers 1 and 2 give 2 | 4 = 6. The unknown name
        // adds no bit.
        Assert.Equal((1 << Layers.Cuttable) | (1 << Layers.Ragdoll), set.value);
        Assert.Equal(-1, world.Layers.NameToLayer("No such layer"));
        Assert.Equal("Platform", world.Layers.LayerToName(Layers.Platform));
        Assert.Equal("", world.Layers.LayerToName(LayerTable.Count));
    }

    [Fact]
    public void AWorldKnowsOnlyTheLayersItWasGiven()
    {
        var other = new LayerTable((5, "Cuttable"));
        using var plain = new World(new WorldOptions { LogToConsole = false });
        CaptureLogSink log = plain.Logger.Capture();
        // The table made above does know this name, but no world uses it yet. The lookup finds
        // nothing and logs one warning naming the missing layer.
        Assert.Equal(LayerSet.None, LayerSet.FromNames("Cuttable"));
        Assert.Contains("'Cuttable'", Assert.Single(log.Messages(LogLevel.Warning)));
        Assert.Equal(LayerTable.Default, plain.Layers.NameToLayer("Default"));

        using var renamed = new World(new WorldOptions { Layers = other, LogToConsole = false });
        Assert.Equal(LayerSet.Of(5), LayerSet.FromNames("Cuttable"));
        Assert.Equal(LayerTable.Default, renamed.Layers.NameToLayer(LayerTable.DefaultName));

        // Creating the second world made it current, so the same call found layer 5 there.
        // Switching back must bring back the empty result.
        plain.MakeCurrent();
        Assert.Equal(LayerSet.None, LayerSet.FromNames("Cuttable"));
    }

    /// <summary>
    /// Layer 0 is taken by the default layer, which is why it cannot be named and why the last row
    /// reports a clash between 0 and 3.
    /// </summary>
    public static TheoryData<(int Layer, string Name)[], string> BadTables => new()
    {
        { [(0, "Ground")], "from 1 to 31" },
        { [(32, "Far")], "from 1 to 31" },
        { [(-1, "Below")], "from 1 to 31" },
        { [(3, " ")], "Layer 3 has an empty name" },
        { [(3, "A"), (3, "B")], "Layer 3 is named twice" },
        { [(3, "A"), (4, "A")], "'A' is given to two layers (3 and 4)" },
        { [(3, LayerTable.DefaultName)], "given to two layers (0 and 3)" },
    };

    [Theory]
    [MemberData(nameof(BadTables))]
    public void ATableRefusesNamesItCouldNotLookUpAgain((int Layer, string Name)[] layers, string message)
    {
        var error = Assert.ThrowsAny<ArgumentException>(() => new LayerTable(layers));
        Assert.Contains(message, error.Message);
    }
}
