namespace Gunline.Desktop.Hosting;

/// <summary>
/// Timing samples: the mean over every sample, percentiles over the most recent ones (at most
/// <see cref="Capacity"/>, kept in a ring so long runs hold constant memory). Adding allocates only while the
/// buffer grows towards its capacity.
/// </summary>
public sealed class SampleSeries
{
    public const int Capacity = 1 << 18;

    private double[] samples = new double[1024];
    private int stored;
    private int next;
    private double sum;

    public long Count { get; private set; }

    public double Mean => Count == 0 ? 0 : sum / Count;

    public void Add(double value)
    {
        Count++;
        sum += value;
        if (stored < samples.Length)
        {
            samples[stored++] = value;
            next = stored % samples.Length;
            return;
        }

        if (samples.Length < Capacity)
        {
            Array.Resize(ref samples, samples.Length * 2);
            samples[stored++] = value;
            next = stored;
            return;
        }

        samples[next] = value;
        next = (next + 1) % samples.Length;
    }

    /// <summary>The nearest-rank percentile (0 to 100) of the kept samples; 0 when there are none.</summary>
    public double Percentile(double percent)
    {
        if (stored == 0)
        {
            return 0;
        }

        var sorted = new double[stored];
        Array.Copy(samples, sorted, stored);
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(percent / 100.0 * stored);
        return sorted[Math.Clamp(rank - 1, 0, stored - 1)];
    }
}
