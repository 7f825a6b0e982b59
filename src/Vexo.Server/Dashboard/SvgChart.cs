/*
 * Draws bar and line charts as inline SVG text, with the axis, legend and hover titles in the
 * markup itself. The two public methods differ only in a flag they pass to Draw, which does the
 * work in a fixed order: find the largest value, draw the gridlines, draw the labels, then draw
 * each series with its legend entry. Positions are in view box units, and values are scaled
 * against that one maximum, so it must be known before anything is placed. Nothing is kept between
 * calls. Numbers are written with the invariant culture, because a decimal comma would break SVG
 * coordinates.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;

namespace Vexo.Server.Dashboard;

/// <summary>Small charts drawn on the server as inline SVG: grouped bars or lines over labelled points. The picture
/// scales to the page's width (a view box, no fixed size), with its axis and legend in the SVG itself.</summary>
public static class SvgChart
{
    /// <summary>
    /// The margins leave a plot of 960 - 56 - 12 = 892 by 260 - 28 - 40 = 192 units. The left
    /// margin holds the axis figures, the top one the legend and the bottom one the labels.
    /// </summary>
    private const int WIDTH = 960;
    private const int HEIGHT = 260;
    private const int LEFT = 56;
    private const int RIGHT = 12;
    private const int TOP = 28;
    private const int BOTTOM = 40;
    /// <summary>
    /// Taken in series order and reused from the start, so a fifth series gets the first colour
    /// again.
    /// </summary>
    private static readonly string[] s_Colours = ["#2f6fdf", "#e0892b", "#3aa35b", "#c0392b"];

    /// <summary>One named series of values, one per label.</summary>
    public readonly record struct Series(string Name, IReadOnlyList<double> Values, IReadOnlyList<double>? Low = null, IReadOnlyList<double>? High = null);

    /// <summary>Grouped bars: for each label, one bar per series.</summary>
    public static string Bars(string title, IReadOnlyList<string> labels, IReadOnlyList<Series> series, bool isPercent = false) =>
        Draw(title, labels, series, isPercent, isBars: true);

    /// <summary>One line per series through its values.</summary>
    public static string Lines(string title, IReadOnlyList<string> labels, IReadOnlyList<Series> series, bool isPercent = false) =>
        Draw(title, labels, series, isPercent, isBars: false);

    private static string Draw(string title, IReadOnlyList<string> labels, IReadOnlyList<Series> series, bool isPercent, bool isBars)
    {
        // Titles, labels and series names go into markup and an attribute, so each is encoded
        // first; a raw '<' or quote would break the picture.
        HtmlEncoder html = HtmlEncoder.Default;
        StringBuilder svg = new();
        svg.Append(CultureInfo.InvariantCulture, $"<svg class=\"chart\" viewBox=\"0 0 {WIDTH} {HEIGHT}\" role=\"img\" aria-label=\"{html.Encode(title)}\" xmlns=\"http://www.w3.org/2000/svg\">");
        svg.Append(CultureInfo.InvariantCulture, $"<title>{html.Encode(title)}</title>");
        // Starting at 0 keeps the axis from zero upwards. A series with High is measured by High
        // in place of its Values, which leaves room for the whiskers.
        double max = 0;
        foreach (Series s in series)
            foreach (double v in s.High ?? s.Values)
                if (double.IsFinite(v)) max = Math.Max(max, v);
        // Percent values are fractions, so 0.01 makes the axis reach at least 1%. Both branches
        // give a maximum above zero, which the divisions by max below rely on.
        max = isPercent ? Math.Max(max, 0.01) : NiceCeiling(max);
        int plotWidth = WIDTH - LEFT - RIGHT, plotHeight = HEIGHT - TOP - BOTTOM;
        // Axis with four gridlines.
        for (int g = 0; g <= 4; g++)
        {
            double value = max * g / 4;
            // SVG's y grows downwards, so heights are subtracted from the plot's bottom: g = 0
            // gives 220 and g = 4 gives 28.
            double y = TOP + plotHeight - plotHeight * g / 4.0;
            svg.Append(CultureInfo.InvariantCulture, $"<line x1=\"{LEFT}\" y1=\"{y:0.#}\" x2=\"{WIDTH - RIGHT}\" y2=\"{y:0.#}\" stroke=\"#ddd\"/>");
            string text = isPercent ? (value * 100).ToString("0.#", CultureInfo.InvariantCulture) + "%" : value.ToString("0.##", CultureInfo.InvariantCulture);
            svg.Append(CultureInfo.InvariantCulture, $"<text x=\"{LEFT - 6}\" y=\"{y + 4:0.#}\" text-anchor=\"end\" font-size=\"12\" fill=\"#555\">{text}</text>");
        }
        // At least 1, so that an empty label list does not divide by zero.
        int count = Math.Max(1, labels.Count);
        double slot = (double)plotWidth / count;
        // Thins the labels to 16 at most: 30 points give a step of 2 and 15 labels. Only the text
        // is thinned; the points are still drawn.
        int labelStep = Math.Max(1, (int)Math.Ceiling(count / 16.0));
        for (int i = 0; i < labels.Count; i += labelStep)
        {
            double x = LEFT + slot * (i + 0.5);
            svg.Append(CultureInfo.InvariantCulture, $"<text x=\"{x:0.#}\" y=\"{HEIGHT - BOTTOM + 16}\" text-anchor=\"middle\" font-size=\"12\" fill=\"#555\">{html.Encode(labels[i])}</text>");
        }
        for (int s = 0; s < series.Count; s++)
        {
            string colour = s_Colours[s % s_Colours.Length];
            IReadOnlyList<double> values = series[s].Values;
            if (isBars)
            {
                // A group fills 80% of its slot, with 10% free on either side. With 10 labels and
                // 2 series a slot is 89.2 wide, a bar 35.68, and the first bar starts at 64.92.
                double barWidth = Math.Max(1, slot * 0.8 / series.Count);
                for (int i = 0; i < values.Count && i < labels.Count; i++)
                {
                    // A value that is not finite becomes a bar of no height, with 0 in its hover
                    // title; the line chart leaves such a point out instead.
                    double v = double.IsFinite(values[i]) ? values[i] : 0;
                    double h = plotHeight * v / max;
                    double x = LEFT + slot * i + slot * 0.1 + barWidth * s;
                    svg.Append(CultureInfo.InvariantCulture, $"<rect x=\"{x:0.##}\" y=\"{TOP + plotHeight - h:0.##}\" width=\"{barWidth:0.##}\" height=\"{h:0.##}\" fill=\"{colour}\"><title>{html.Encode(labels[i])}: {Format(v, isPercent)}</title></rect>");
                    // An interval, when given, as a whisker over the bar.
                    if (series[s].Low is { } lows && series[s].High is { } highs && i < lows.Count && i < highs.Count && double.IsFinite(lows[i]) && double.IsFinite(highs[i]))
                    {
                        // The whisker runs up the middle of the bar from low to high, with a cap
                        // 12 units wide at each end.
                        double mid = x + barWidth / 2, yLow = TOP + plotHeight - plotHeight * lows[i] / max, yHigh = TOP + plotHeight - plotHeight * highs[i] / max;
                        svg.Append(CultureInfo.InvariantCulture, $"<path d=\"M{mid:0.##},{yLow:0.##}V{yHigh:0.##}M{mid - 6:0.##},{yLow:0.##}h12M{mid - 6:0.##},{yHigh:0.##}h12\" stroke=\"#222\" stroke-width=\"1.5\" fill=\"none\"/>");
                    }
                }
            }
            else
            {
                StringBuilder points = new();
                for (int i = 0; i < values.Count && i < labels.Count; i++)
                {
                    // A skipped point leaves no gap: the line runs straight between its
                    // neighbours.
                    if (!double.IsFinite(values[i])) continue;
                    double x = LEFT + slot * (i + 0.5), y = TOP + plotHeight - plotHeight * values[i] / max;
                    points.Append(CultureInfo.InvariantCulture, $"{x:0.##},{y:0.##} ");
                    svg.Append(CultureInfo.InvariantCulture, $"<circle cx=\"{x:0.##}\" cy=\"{y:0.##}\" r=\"3\" fill=\"{colour}\"><title>{html.Encode(labels[i])}: {Format(values[i], isPercent)}</title></circle>");
                }
                svg.Append(CultureInfo.InvariantCulture, $"<polyline points=\"{points}\" fill=\"none\" stroke=\"{colour}\" stroke-width=\"2\"/>");
            }
            // Legend entries stand 200 units apart whatever the length of their names: 64, 264,
            // 464 and so on.
            double legendX = LEFT + 8 + s * 200;
            svg.Append(CultureInfo.InvariantCulture, $"<rect x=\"{legendX:0.#}\" y=\"8\" width=\"12\" height=\"12\" fill=\"{colour}\"/>");
            svg.Append(CultureInfo.InvariantCulture, $"<text x=\"{legendX + 18:0.#}\" y=\"18\" font-size=\"13\" fill=\"#222\">{html.Encode(series[s].Name)}</text>");
        }
        svg.Append("</svg>");
        return svg.ToString();
    }

    private static string Format(double v, bool isPercent) =>
        isPercent ? (v * 100).ToString("0.0", CultureInfo.InvariantCulture) + "%" : v.ToString("0.##", CultureInfo.InvariantCulture);

    // 1, 2 or 5 times a power of ten, at least the largest value, so the axis reads in round numbers.
    private static double NiceCeiling(double max)
    {
        // With no values, or none above zero, the axis runs from 0 to 1.
        if (max <= 0) return 1;
        double power = Math.Pow(10, Math.Floor(Math.Log10(max)));
        // For 37 the power is 10, and the steps try 10, 20 and 50, so the axis ends at 50. Step 10
        // serves values over five times the power: 70 gives 100.
        foreach (double step in (double[])[1, 2, 5, 10])
            if (step * power >= max) return step * power;
        return 10 * power;
    }
}
