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
    public void Runs_the_action_on_the_first_count_passes_only(int count, int passes, int expectedRuns)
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
    public void Reset_arms_it_again_even_after_many_passes_below_zero()
    {
        int runs = 0;
        var semaphore = new Semaphore(() => runs++, 1);
        for (int i = 0; i < 5; i++)
        {
            semaphore.Pass();
        }

        semaphore.Reset();
        semaphore.Pass();
        semaphore.Pass();

        Assert.Equal(2, runs);
    }

    [Fact]
    public void An_empty_action_never_runs_and_passing_is_harmless()
    {
        var semaphore = new Semaphore(null, 1);
        semaphore.Pass();
        semaphore.Reset();
        semaphore.Pass();
    }

    [Fact]
    public void A_reset_from_inside_the_action_is_counted_from()
    {
        // Count 2: the second pass resets the count to 2 and is then counted, leaving one run to come.
        int runs = 0;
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
