/*
 * Judges a measured value against its budget, where a value equal to the budget passes, and
 * reduces repeated samples to their median.
 */
using System.Globalization;

namespace RoughHaul.Bench;

/// <summary>One figure against its budget, printed as "name value unit budget B ok|over".</summary>
public static class BenchLine
{
    public static bool Print(string name, double value, string unit, double budget, bool lowerIsBetter = true)
    {
        var ok = lowerIsBetter ? value <= budget : value >= budget;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name} {value:0.####} {unit} budget {budget:0.####} {(ok ? "ok" : "over")}"));
        return ok;
    }

    public static double Median(List<double> samples)
    {
        // Sorts the caller's own list, so the order of measurement is lost afterwards.
        samples.Sort();
        var n = samples.Count;
        return n == 0 ? 0 : n % 2 == 1 ? samples[n / 2] : (samples[(n / 2) - 1] + samples[n / 2]) / 2;
    }
}
