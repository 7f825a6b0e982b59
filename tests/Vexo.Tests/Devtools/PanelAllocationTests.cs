/*
 * Measures the managed memory that an open debug tool allocates per frame once its first frames
 * are over. One theory opens the panel, the prompt or the viewer, warms it up, and compares the
 * thread's allocation counter around 60 further frames.
 */
using System;
using _VexoModules;
using Vexo.Engine.Logging;
using Xunit;

namespace Vexo.Tests.Devtools;

/// <summary>An open panel, its prompt and the log viewer over a quiet log allocate nothing once warm.</summary>
public sealed class PanelAllocationTests
{
    [Theory]
    [InlineData("panel", 540, 960)]
    [InlineData("prompt", 540, 960)]
    [InlineData("viewer", 540, 960)]
    [InlineData("viewer", 1280, 720)]
    public void OpenTool_OnceWarm_AllocatesNothing(string tool, int width, int height)
    {
        using PanelHarness h = new(width, height, isDevelopment: tool != "prompt");
        // Gives the viewer rows to draw; nothing is logged by the test after this, so the log
        // stays quiet while measuring.
        for (int i = 0; i < 30; i++) Log.Info($"line {i}");
        if (tool == "panel") h.Open();
        else if (tool == "prompt") h.CornerTaps(8);
        else h.panel.Viewer!.Show();
        // First-use costs such as filling caches fall into these 30 frames, outside the measured
        // span.
        h.host.Step(30);
        // The counter covers the current thread only, so work done on other threads is not
        // measured.
        long before = GC.GetAllocatedBytesForCurrentThread();
        h.host.Step(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"the open {tool} allocated {allocated} B in 60 frames");
    }
}
