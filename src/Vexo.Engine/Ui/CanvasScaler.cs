using System;
using System.Numerics;
using Vexo.Engine.Hosting;
using Vexo.Engine.SceneGraph;

namespace Vexo.Engine.Ui;

/// <summary>How a <see cref="CanvasScaler"/> picks the canvas's scale.</summary>
public enum CanvasScaleMode
{
    /// <summary>A fixed number of pixels per canvas unit (<see cref="CanvasScaler.ConstantScale"/>).</summary>
    ConstantPixelSize,

    /// <summary>The canvas keeps the reference resolution's units whatever the screen's size.</summary>
    ScaleWithScreenSize,
}

/// <summary>Scales its node's canvas so layouts made for a reference resolution fit the actual screen. The scale
/// factor is written to the node's local scale (x and y) whenever the canvas is laid out.</summary>
public sealed class CanvasScaler : Component
{
    private Vector2 m_ReferenceResolution = new(1080f, 1920f);
    private float m_Match;
    private float m_ConstantScale = 1f;

    /// <summary>Scaling rule; scale with screen size by default.</summary>
    public CanvasScaleMode Mode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>The resolution the layout was made for; 1080 x 1920 by default. Both sides must be positive.</summary>
    public Vector2 ReferenceResolution
    {
        get => m_ReferenceResolution;
        set
        {
            if (!(value.X > 0f && value.Y > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "reference resolution must be positive");
            m_ReferenceResolution = value;
        }
    }

    /// <summary>0 follows the width, 1 the height, values between blend them (geometrically); clamped to 0..1.</summary>
    public float Match
    {
        get => m_Match;
        set => m_Match = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Pixels per unit in <see cref="CanvasScaleMode.ConstantPixelSize"/>; 1 by default, must be positive.</summary>
    public float ConstantScale
    {
        get => m_ConstantScale;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "scale must be positive");
            m_ConstantScale = value;
        }
    }

    /// <summary>The scale the current screen gets.</summary>
    public float ScaleFactor
    {
        get
        {
            if (Mode == CanvasScaleMode.ConstantPixelSize) return m_ConstantScale;
            float w = MathF.Log2(Math.Max(1, ScreenInfo.Width) / m_ReferenceResolution.X);
            float h = MathF.Log2(Math.Max(1, ScreenInfo.Height) / m_ReferenceResolution.Y);
            // Blending in log space treats halving and doubling alike.
            return MathF.Pow(2f, w + (h - w) * m_Match);
        }
    }

    internal void Apply()
    {
        float s = ScaleFactor;
        Vector3 current = Node.LocalScale;
        if (current.X != s || current.Y != s) Node.LocalScale = new Vector3(s, s, 1f);
    }
}
