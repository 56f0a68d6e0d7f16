/*
 * Checks a counter that runs an action on its first passes and can be armed again. Each test
 * counts the runs in a captured variable, calls Pass in a loop and compares the total. The alias
 * settles the name, which System.Threading also uses.
 */
using Semaphore = Orsavel.Glidework.Semaphore;

namespace Cleave.Tween.Tests.Updatables;

public class SemaphoreTests
{
    [Theory]
    [InlineData(1, 3, 1)]
    [InlineData(2, 3, 2)]
    [InlineData(0, 3, 0)]
    [InlineData(-1, 3, 0)]
    [InlineData(int.MinValue, 3, 0)] // the count stops at the lowest int rather than wrapping round to the highest
    public void RunsTheActionOnTheFirstCountPassesOnly(int count, int passes, int expectedRuns)
    {
        int runs = 0;
        var semaphore = new Semaphore(() => runs++, count);

        for (int i = 0; i < passes; i++)
        {
            semaphore.Pass();
        }

        Assert.Equal(expectedRuns, runs);
    }

    [Fact]
    public void ResetArmsItAgainEvenAfterManyPassesBelowZero()
    {
        int runs = 0;
        var semaphore = new Semaphore(() => runs++, 1);
        for (int i = 0; i < 5; i++)
        {
            // Only the first of these five passes runs the action. Reset then sets the count back
            // to 1 instead of adding to it, so one of the two later passes runs, making 2.
            semaphore.Pass();
        }

        semaphore.Reset();
        semaphore.Pass();
        semaphore.Pass();

        Assert.Equal(2, runs);
    }

    [Fact]
    public void AnEmptyActionNeverRunsAndPassingIsHarmless()
    {
        var semaphore = new Semaphore(null, 1);
        semaphore.Pass();
        semaphore.Reset();
        semaphore.Pass();
    }

    [Fact]
    public void AResetFromInsideTheActionIsCountedFrom()
    {
        // Count 2: the second pass resets the count to 2 and is then counted, leaving one run to come.
        int runs = 0;
        // Declared before it is assigned so that the lambda can capture the variable; it is set by
        // the time the action runs.
        Semaphore? semaphore = null;
        semaphore = new Semaphore(() =>
        {
            runs++;
            if (runs == 2)
            {
                semaphore!.Reset();
            }
        }, 2);

        for (int i = 0; i < 5; i++)
        {
            semaphore.Pass();
        }

        Assert.Equal(3, runs);
    }
}
