using System.Diagnostics;

namespace Spannerloft.Desktop.Measure;

/// <summary>
/// The cost of a run of frames: each frame's stopwatch ticks kept in an array made up front,
/// so recording a frame allocates nothing; the mean, the median and the longest read from it.
/// </summary>
internal sealed class FrameCosts
{
    private readonly long[] ticks;

    public FrameCosts(int frames) { ticks = new long[frames]; }

    public int Count { get; private set; }

    public void Add(long frameTicks)
    {
        if (Count < ticks.Length) ticks[Count++] = frameTicks;
    }

    public double MeanMicroseconds
    {
        get
        {
            if (Count == 0) return 0;
            double sum = 0;
            for (int i = 0; i < Count; i++) sum += ticks[i];
            return Microseconds(sum / Count);
        }
    }

    public double MedianMicroseconds
    {
        get
        {
            if (Count == 0) return 0;
            var sorted = ticks[..Count];
            Array.Sort(sorted);
            int mid = Count / 2;
            return Microseconds(Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2.0);
        }
    }

    /// <summary>The 10th percentile: the low end of the spread.</summary>
    public double LowMicroseconds => Percentile(0.1);

    /// <summary>The 90th percentile: the high end of the spread.</summary>
    public double HighMicroseconds => Percentile(0.9);

    private double Percentile(double share)
    {
        if (Count == 0) return 0;
        var sorted = ticks[..Count];
        Array.Sort(sorted);
        return Microseconds(sorted[Math.Clamp((int)(share * (Count - 1) + 0.5), 0, Count - 1)]);
    }

    public double LongestMicroseconds
    {
        get
        {
            long most = 0;
            for (int i = 0; i < Count; i++) most = Math.Max(most, ticks[i]);
            return Microseconds(most);
        }
    }

    private static double Microseconds(double t) => t * 1_000_000.0 / Stopwatch.Frequency;
}
