using System;
using System.Numerics;

namespace Vexo.Engine.Maths;

/// <summary>The argument checks that keep NaN and infinities out of poses, velocities and forces, where one bad
/// value would spread through the whole simulation.</summary>
internal static class FiniteCheck
{
    /// <summary>Refuses a vector with a non-finite component.</summary>
    public static void Require(Vector3 value, string name)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            throw new ArgumentOutOfRangeException(name, value, $"{name} must be finite");
    }
}
