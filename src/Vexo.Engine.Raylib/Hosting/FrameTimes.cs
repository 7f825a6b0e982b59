using System;
using System.Diagnostics;
using System.Globalization;
using Vexo.Engine.Raylib.Rendering;

namespace Vexo.Engine.Raylib.Hosting;

/// <summary>The time each frame took, from one presented frame to the next, for a measurement's report. The first
/// frames (start-up, shader and font warm-up) are left out.</summary>
internal sealed class FrameTimes
{
    private const int WARM_UP = 30;

    private readonly double[] m_Seconds;
    private int m_Count;
    private int m_Seen;
    private double m_Last = double.NaN;
    private TimeSpan m_CpuAtStart;

    public FrameTimes(int capacity) => m_Seconds = new double[Math.Max(capacity, 1)];

    /// <summary>Notes that a frame was presented at <paramref name="now"/> seconds.</summary>
    public void Mark(double now)
    {
        if (!double.IsNaN(m_Last) && ++m_Seen > WARM_UP && m_Count < m_Seconds.Length) m_Seconds[m_Count++] = now - m_Last;
        // The processor time the frames take (this thread and the software renderer's), which a busy machine's
        // waiting does not add to as it adds to the frames' length.
        if (m_Seen == WARM_UP) m_CpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
        m_Last = now;
    }

    /// <summary>One line: the frames measured, their mean and 95th-percentile times and the frames per second.</summary>
    public string Report(RenderEffects effects)
    {
        if (m_Count == 0) return $"frame times: too few frames to measure (effects {effects})";
        double[] sorted = m_Seconds[..m_Count];
        Array.Sort(sorted);
        double sum = 0;
        foreach (double s in sorted) sum += s;
        double mean = sum / m_Count;
        double p95 = sorted[Math.Min(m_Count - 1, (int)(m_Count * 0.95))];
        double cpu = (Process.GetCurrentProcess().TotalProcessorTime - m_CpuAtStart).TotalMilliseconds / m_Count;
        return string.Create(CultureInfo.InvariantCulture,
            $"frame times: {m_Count} frames, mean {mean * 1000:F2} ms ({1 / mean:F1} fps), 95th percentile {p95 * 1000:F2} ms, processor {cpu:F2} ms a frame, effects {effects}");
    }
}
