/*
 * Checks how a level database turns level numbers into blueprints. Numbers within the list return
 * its entries in order, and numbers past its end are drawn at random so that each blueprint comes
 * once per pass. Each test wakes a database over inactive blueprints through one helper, then
 * calls GetLevel with rising or repeated numbers. The world's random source is shared state: draws
 * advance it, so one test can count them by comparing it with a second source of the same seed.
 */
namespace Cleave.Game.Tests.Levels;

public class LevelDatabaseTests
{
    private const int Seed = 4242;

    /// <summary>
    /// Builds the blueprints and hands them back through authored, so that tests can compare by
    /// reference. The database's object starts inactive, because its list has to be set before it
    /// wakes.
    /// </summary>
    private static LevelDatabase Database(World world, int count, out LevelBlueprint[] authored)
    {
        authored = new LevelBlueprint[count];
        for (int i = 0; i < count; i++)
        {
            authored[i] = new SceneObject(world, $"Level_{i + 1}", active: false).AddComponent<LevelBlueprint>();
        }
        var obj = new SceneObject(world, "database", active: false);
        LevelDatabase database = obj.AddComponent<LevelDatabase>();
        database.Levels = [.. authored];
        // Switching the object on wakes the component, which by now has its list.
        obj.SetActive(true);
        return database;
    }

    [Fact]
    public void AuthoredLevelsComeInOrderThenEachOncePerPass()
    {
        using var world = TestWorld.Game(seed: Seed);
        LevelDatabase database = Database(world, 3, out LevelBlueprint[] authored);

        Assert.Same(authored[0], database.GetLevel(1));
        Assert.Same(authored[1], database.GetLevel(2));
        Assert.Same(authored[2], database.GetLevel(3));

        // Sets are compared because the order of a pass depends on the seed. Three draws that form
        // the same set as three blueprints cannot hold a repeat.
        LevelBlueprint[] firstPass = [database.GetLevel(4), database.GetLevel(5), database.GetLevel(6)];
        Assert.Equal(authored.ToHashSet(), firstPass.ToHashSet());

        // Number 7 begins a new pass: again one of the three, and the next two complete it.
        LevelBlueprint[] secondPass = [database.GetLevel(7), database.GetLevel(8), database.GetLevel(9)];
        Assert.Equal(authored.ToHashSet(), secondPass.ToHashSet());
    }

    [Fact]
    public void TheSameNumberAgainReturnsTheKeptBlueprintWithoutDrawing()
    {
        using var world = TestWorld.Game(seed: Seed);
        LevelDatabase database = Database(world, 3, out _);
        // Uses up the authored numbers first, so that 4 is the first request that needs a draw.
        for (int n = 1; n <= 3; n++)
        {
            database.GetLevel(n);
        }

        LevelBlueprint first = database.GetLevel(4);
        LevelBlueprint again = database.GetLevel(4);
        Assert.Same(first, again);

        // Exactly one random number was drawn, for the first request of 4.
        var reference = new RandomSource(Seed);
        // Skips the value the world used for level 4. If 1 to 3 or the repeated 4 had drawn as
        // well, the world's source would be further on and the next values would differ.
        reference.NextUInt();
        Assert.Equal(reference.NextUInt(), world.Random.NextUInt());
    }

    [Fact]
    public void RestartOfAnAuthoredLevelKeepsItAndTheNextNumberMovesOn()
    {
        using var world = TestWorld.Game(seed: Seed);
        LevelDatabase database = Database(world, 3, out LevelBlueprint[] authored);

        Assert.Same(authored[0], database.GetLevel(1));
        // A repeat of the current number counts as a restart, so it must not use up the entry for
        // level 2.
        Assert.Same(authored[0], database.GetLevel(1));
        Assert.Same(authored[1], database.GetLevel(2));
        Assert.Same(authored[1], database.GetLevel(2));
        Assert.Same(authored[2], database.GetLevel(3));
    }

    [Fact]
    public void ASingleBlueprintServesEveryNumber()
    {
        using var world = TestWorld.Game(seed: Seed);
        LevelDatabase database = Database(world, 1, out LevelBlueprint[] authored);
        // Number 1 is the authored case; 2 to 6 are draws from a list of one, where a repeat
        // cannot be avoided.
        for (int n = 1; n <= 6; n++)
        {
            Assert.Same(authored[0], database.GetLevel(n));
        }
    }

    [Fact]
    public void RandomDrawsReorderTheDatabasesOwnArray()
    {
        using var world = TestWorld.Game(seed: Seed);
        LevelDatabase database = Database(world, 3, out _);
        LevelBlueprint drawn = database.GetLevel(4);
        // A draw moves the chosen blueprint to the front of the array that Levels exposes, so
        // callers cannot rely on its authored order afterwards.
        Assert.Same(drawn, database.Levels[0]);
    }

    [Fact]
    public void LevelsSetAfterWakingReplaceTheOldOnesForTheDrawsAndTheKeptLevel()
    {
        using var world = new World(new WorldOptions { LogToConsole = false, Seed = Seed });
        LevelDatabase database = Database(world, 2, out LevelBlueprint[] old);
        // With two levels, 3 is the first drawn number, so the database now keeps an old blueprint
        // for it.
        LevelBlueprint drawnBefore = database.GetLevel(3);
        Assert.Contains(drawnBefore, old);

        LevelBlueprint[] replaced = [.. Enumerable.Range(0, 3).Select(i => new SceneObject(world, $"New_{i}", active: false).AddComponent<LevelBlueprint>())];
        database.Levels = replaced;

        // The same number again is not a restart of a level of the old list, and the draws past
        // the new list come from it, each once per pass.
        Assert.Same(replaced[2], database.GetLevel(3));
        LevelBlueprint[] pass = [database.GetLevel(4), database.GetLevel(5), database.GetLevel(6)];
        Assert.Equal(replaced.ToHashSet(), pass.ToHashSet());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void NumbersBelowOneAreInvalid(int number)
    {
        using var world = TestWorld.Game(seed: Seed);
        LevelDatabase database = Database(world, 3, out _);
        // Numbering starts at 1, so 0 and negative numbers throw and no blueprint is returned for
        // them.
        Assert.Throws<IndexOutOfRangeException>(() => database.GetLevel(number));
    }
}
