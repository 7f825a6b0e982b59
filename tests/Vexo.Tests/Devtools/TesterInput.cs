using System.Numerics;
using Vexo.Engine.Hosting;

namespace Vexo.Tests.Devtools;

/// <summary>A tester's taps and typing on a headless run: game positions have the origin at the bottom left, GUI
/// positions at the top left.</summary>
internal static class TesterInput
{
    /// <summary>Press in one frame, release in the next.</summary>
    public static void Tap(HeadlessHost host, float x, float y)
    {
        host.Input.Press(new Vector2(x, y));
        host.Step();
        host.Input.Release();
        host.Step();
    }

    /// <summary>Taps the top-right corner <paramref name="times"/> times.</summary>
    public static void CornerTaps(HeadlessHost host, int times)
    {
        for (int i = 0; i < times; i++) Tap(host, ScreenInfo.Width - 5f, ScreenInfo.Height - 5f);
    }

    public static void ClickGui(HeadlessHost host, float x, float y) => Tap(host, x, ScreenInfo.Height - y);

    public static void Type(HeadlessHost host, string text)
    {
        host.Input.Type(text);
        host.Step();
    }
}
