namespace Spannerloft.Bench;

/// <summary>
/// A second reading of loudness, written apart from the game's meter so the two can check each
/// other: the K-weighting's two filters taken from the standard's own 48 kHz table and brought to
/// the clip's sample rate through their analogue shapes (the meter designs its filters from
/// their corner frequencies instead), the mean square
/// in 400 ms blocks every 100 ms, and the two gates (-70 LUFS, then 10 LU under the mean) for
/// the integrated figure; or the loudest 100 ms for a blip.
/// </summary>
public static class PlainLoudness
{
    /// <summary>Integrated loudness in LUFS of the samples as given (any silence or wrap-round already in them).</summary>
    public static double Integrated(float[] samples, int rate)
    {
        var z = Weighted(samples, rate);
        int block = (int)Math.Round(0.4 * rate), hop = (int)Math.Round(0.1 * rate);
        var powers = new List<double>();
        if (z.Length <= block) powers.Add(z.Sum() / block);
        else
            for (int start = 0; start + block <= z.Length; start += hop)
            {
                double sum = 0;
                for (int i = start; i < start + block; i++) sum += z[i];
                powers.Add(sum / block);
            }
        var loud = powers.Where(p => Lufs(p) > -70).ToList();
        if (loud.Count == 0) return double.NegativeInfinity;
        double gate = Lufs(loud.Average()) - 10;
        var kept = loud.Where(p => Lufs(p) > gate).ToList();
        return Lufs((kept.Count > 0 ? kept : loud).Average());
    }

    /// <summary>Loudness in LUFS of the loudest stretch of the given seconds.</summary>
    public static double Loudest(float[] samples, int rate, double seconds)
    {
        var z = Weighted(samples, rate);
        int window = Math.Max(1, (int)Math.Round(seconds * rate));
        if (z.Length <= window) return Lufs(z.Sum() / window);
        double sum = 0, best = 0;
        for (int i = 0; i < z.Length; i++)
        {
            sum += z[i];
            if (i >= window) sum -= z[i - window];
            if (i >= window - 1) best = Math.Max(best, sum);
        }
        return Lufs(best / window);
    }

    private static double Lufs(double meanSquare) => -0.691 + 10 * Math.Log10(meanSquare + 1e-30);

    // The squares of the K-weighted signal.
    private static double[] Weighted(float[] x, int rate)
    {
        var shelf = AtRate(ShelfAt48k, rate);
        var pass = AtRate(HighPassAt48k, rate);
        var z = new double[x.Length];
        for (int i = 0; i < x.Length; i++)
        {
            double y = pass.Next(shelf.Next(x[i]));
            z[i] = y * y;
        }
        return z;
    }

    // The two filters as the broadcast standard tables them for 48 kHz: b0 b1 b2, a1 a2.
    private static readonly double[] ShelfAt48k = [1.53512485958697, -2.69169618940638, 1.19839281085285, -1.69065929318241, 0.73248077421585];
    private static readonly double[] HighPassAt48k = [1.0, -2.0, 1.0, -1.99004745483398, 0.99007225036621];

    /// <summary>
    /// A 48 kHz biquad taken back to its analogue shape (the bilinear map undone) and brought to
    /// another rate (the map done again at that rate): the same filter, heard at the clip's rate.
    /// </summary>
    private static Biquad AtRate(double[] at48k, int rate)
    {
        var (n0, n1, n2) = ToAnalogue(at48k[0], at48k[1], at48k[2]);
        var (d0, d1, d2) = ToAnalogue(1, at48k[3], at48k[4]);
        // In the analogue variable s T / 2, a change of rate scales s T by the ratio of the rates.
        double r = rate / 48000.0;
        (n1, n2) = (n1 * r, n2 * r * r);
        (d1, d2) = (d1 * r, d2 * r * r);
        var (b0, b1, b2) = ToDigital(n0, n1, n2);
        var (a0, a1, a2) = ToDigital(d0, d1, d2);
        return new Biquad(b0 / a0, b1 / a0, b2 / a0, a1 / a0, a2 / a0);
    }

    // b0 + b1 u + b2 u^2 with u = (1 - p) / (1 + p), times (1 + p)^2: a polynomial c0 + c1 p + c2 p^2.
    private static (double, double, double) ToAnalogue(double b0, double b1, double b2) => (b0 + b1 + b2, 2 * (b0 - b2), b0 - b1 + b2);

    // c0 + c1 p + c2 p^2 with p = (1 - u) / (1 + u), times (1 + u)^2: b0 + b1 u + b2 u^2.
    private static (double, double, double) ToDigital(double c0, double c1, double c2) => (c0 + c1 + c2, 2 * (c0 - c2), c0 - c1 + c2);

    private sealed class Biquad(double b0, double b1, double b2, double a1, double a2)
    {
        private double x1, x2, y1, y2;

        public double Next(double x)
        {
            double y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x; y2 = y1; y1 = y;
            return y;
        }
    }
}
