/*
 * Checks that RandomSource repeats its sequence for a given seed and keeps its integers and floats
 * within the range asked. The repeat tests compare lists made by Draws, while the range tests draw
 * 2000 values from a fixed seed, so each run sees the same numbers.
 */
namespace Gazefire.Engine.Tests.Core;

public class RandomSourceTests
{
    /// <summary>
    /// Mixes integer and float draws, 100 values in all, so that the order of both kinds has to
    /// match. It also moves the given source on.
    /// </summary>
    private static List<double> Draws(RandomSource random)
    {
        var draws = new List<double>();
        for (int i = 0; i < 50; i++)
        {
            draws.Add(random.Range(0, 1000));
            draws.Add(random.Range(-5f, 5f));
        }
        return draws;
    }

    [Fact]
    public void One_seed_gives_one_sequence_so_a_run_can_be_replayed()
    {
        Assert.Equal(Draws(new RandomSource(1234)), Draws(new RandomSource(1234)));
        Assert.NotEqual(Draws(new RandomSource(1234)), Draws(new RandomSource(1235)));

        var reseeded = new RandomSource(99);
        // Moves the source off its start, so that Reseed has to replace a state already in use.
        Draws(reseeded);
        reseeded.Reseed(1234);
        Assert.Equal(Draws(new RandomSource(1234)), Draws(reseeded));

        var a = new Runtime(new RuntimeOptions { Seed = 5, Log = new MemoryLog() });
        var b = new Runtime(new RuntimeOptions { Seed = 5, Log = new MemoryLog() });
        Assert.Equal(Draws(a.Random), Draws(b.Random));
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(-3, 3)]
    [InlineData(5, 6)]
    [InlineData(0, 8)]
    public void Integers_cover_the_range_with_the_upper_bound_left_out(int min, int max)
    {
        var random = new RandomSource(42);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int value = random.Range(min, max);
            // InRange includes both ends, hence max - 1.
            Assert.InRange(value, min, max - 1);
            seen.Add(value);
        }
        Assert.Equal(max - min, seen.Count);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(5, 2)]
    public void An_empty_range_gives_its_lower_bound(int min, int max)
    {
        Assert.Equal(min, new RandomSource(1).Range(min, max));
    }

    [Fact]
    public void Floats_stay_within_their_range()
    {
        var random = new RandomSource(3);
        for (int i = 0; i < 2000; i++) Assert.InRange(random.Range(-2.5f, 7.5f), -2.5f, 7.5f);
    }
}
