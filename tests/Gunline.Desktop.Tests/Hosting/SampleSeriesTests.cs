/*
 * Checks the mean and percentiles of SampleSeries on a known set, on no samples, and on twice as
 * many samples as it keeps.
 */
using Gunline.Desktop.Hosting;

namespace Gunline.Desktop.Tests.Hosting;

public sealed class SampleSeriesTests
{
    [Fact]
    public void Mean_and_nearest_rank_percentiles_of_a_known_set()
    {
        var series = new SampleSeries();
        // Added in descending order, so a percentile must not depend on arrival order. The mean is
        // 5050 / 100 = 50.5, and percentile 0 gives the smallest sample.
        for (var i = 100; i >= 1; i--)
        {
            series.Add(i);
        }

        Assert.Equal(50.5, series.Mean, 9);
        Assert.Equal(50, series.Percentile(50));
        Assert.Equal(99, series.Percentile(99));
        Assert.Equal(100, series.Percentile(100));
        Assert.Equal(1, series.Percentile(0));
    }

    [Fact]
    public void An_empty_series_reports_zeros()
    {
        var series = new SampleSeries();

        Assert.Equal(0, series.Mean);
        Assert.Equal(0, series.Percentile(99));
    }

    [Fact]
    public void Past_its_capacity_the_mean_covers_everything_and_percentiles_the_latest()
    {
        var series = new SampleSeries();
        for (var i = 0; i < SampleSeries.Capacity; i++)
        {
            series.Add(1000);
        }

        // These push out the earlier 1000s, so percentile 99 is 1, while the mean still counts
        // both halves: (1000 + 1) / 2 = 500.5.
        for (var i = 0; i < SampleSeries.Capacity; i++)
        {
            series.Add(1);
        }

        Assert.Equal(2L * SampleSeries.Capacity, series.Count);
        Assert.Equal(500.5, series.Mean, 6);
        Assert.Equal(1, series.Percentile(99));
    }
}
