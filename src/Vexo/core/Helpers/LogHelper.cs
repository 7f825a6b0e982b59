using System.Globalization;
using System.Numerics;
using Vexo.Engine.Logging;

namespace Vexo;

/// <summary>Debug logging of 2-vectors.</summary>
public static class LogHelper
{
    /// <summary>Logs the vector's components under <paramref name="label"/>.</summary>
    public static void Log(Vector2 v, string label) => Log(v.X, v.Y, label);

    /// <summary>Writes three info lines: the label, "x: " with x, "y: " with y.</summary>
    public static void Log(float x, float y, string label)
    {
        Engine.Logging.Log.Info(label);
        Engine.Logging.Log.Info("x: " + x.ToString(CultureInfo.InvariantCulture));
        Engine.Logging.Log.Info("y: " + y.ToString(CultureInfo.InvariantCulture));
    }
}
