using System.Numerics;
using Vexo.Engine.Hosting;

namespace Vexo.Engine.Tests.Support;

/// <summary>Scripted pointer gestures on a headless host. Game positions have the origin at the bottom left; GUI
/// positions at the top left.</summary>
internal static class PointerScript
{
    public static Vector2 FromGui(float x, float y) => new(x, ScreenInfo.Height - y);

    /// <summary>Presses at <paramref name="down"/> in one frame and releases at <paramref name="up"/> in the next
    /// (moving there first when it differs).</summary>
    public static void Click(HeadlessHost host, Vector2 down, Vector2? up = null)
    {
        host.Input.Press(down);
        host.Step();
        if (up is { } target && target != down)
        {
            host.Input.Move(target);
            host.Step();
        }
        host.Input.Release();
        host.Step();
    }

    public static void ClickGui(HeadlessHost host, float x, float y) => Click(host, FromGui(x, y));

    /// <summary>Presses at a GUI point, moves by <paramref name="delta"/> in a few frames, and releases.</summary>
    public static void DragGui(HeadlessHost host, Vector2 from, Vector2 delta, int steps = 4)
    {
        host.Input.Press(FromGui(from.X, from.Y));
        host.Step();
        for (int i = 1; i <= steps; i++)
        {
            Vector2 at = from + delta * (i / (float)steps);
            host.Input.Move(FromGui(at.X, at.Y));
            host.Step();
        }
        host.Input.Release();
        host.Step();
    }
}
