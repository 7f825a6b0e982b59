using System;

namespace Vexo.Server.Dashboard;

/// <summary>Statistics for rates such as day-1 retention: the Wilson score interval of one rate, and the pooled
/// two-proportion z-test of two rates (two-sided), both at 95%.</summary>
public static class Proportions
{
    /// <summary>The normal quantile for a two-sided 95% level.</summary>
    public const double Z95 = 1.959963984540054;

    /// <summary>The 95% Wilson score interval of <paramref name="successes"/> out of <paramref name="trials"/>; (0, 0) with no trials.</summary>
    public static (double low, double high) Wilson(long successes, long trials)
    {
        if (trials <= 0) return (0, 0);
        double n = trials, p = successes / n, z2 = Z95 * Z95;
        double centre = (p + z2 / (2 * n)) / (1 + z2 / n);
        double half = Z95 * Math.Sqrt(p * (1 - p) / n + z2 / (4 * n * n)) / (1 + z2 / n);
        return (Math.Max(0, centre - half), Math.Min(1, centre + half));
    }

    /// <summary>The pooled two-proportion z-test of rate b against rate a: the statistic and its two-sided p-value
    /// (NaN for both when a group is empty or the pooled rate is 0 or 1).</summary>
    public static (double z, double p) TwoProportionTest(long successesA, long trialsA, long successesB, long trialsB)
    {
        if (trialsA <= 0 || trialsB <= 0) return (double.NaN, double.NaN);
        double pa = (double)successesA / trialsA, pb = (double)successesB / trialsB;
        double pooled = (double)(successesA + successesB) / (trialsA + trialsB);
        double se = Math.Sqrt(pooled * (1 - pooled) * (1.0 / trialsA + 1.0 / trialsB));
        if (se == 0) return (double.NaN, double.NaN);
        double z = (pb - pa) / se;
        return (z, 2 * (1 - NormalCdf(Math.Abs(z))));
    }

    /// <summary>The standard normal distribution function.</summary>
    public static double NormalCdf(double x) => 0.5 * (1 + Erf(x / Math.Sqrt(2)));

    // Abramowitz and Stegun 7.1.26: absolute error below 1.5e-7, ample for a p-value shown to three places.
    private static double Erf(double x)
    {
        double sign = Math.Sign(x);
        x = Math.Abs(x);
        double t = 1 / (1 + 0.3275911 * x);
        double y = 1 - ((((1.061405429 * t - 1.453152027) * t + 1.421413741) * t - 0.284496736) * t + 0.254829592) * t * Math.Exp(-x * x);
        return sign * y;
    }
}
