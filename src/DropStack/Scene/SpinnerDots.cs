using System;
using System.Numerics;
using Vexo.Engine.Maths;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Ui;

namespace DropStack;

/// <summary>Shows its node's turn about the screen axis: the UI draws rectangles upright, so the dots on a ring are
/// placed from the node's rotation each frame, brightest at the leading dot.</summary>
public sealed class SpinnerDots : Behaviour
{
    /// <summary>The dots, in ring order; set by the builder.</summary>
    public Image[] dots = [];

    /// <summary>Ring radius in canvas units.</summary>
    public float radius = 60f;

    /// <summary>Places the dots for the node's current rotation.</summary>
    protected override void LateUpdate()
    {
        if (dots.Length == 0) return;
        // The turn is about (0, 0, -1): clockwise on the screen. Read it back as an angle about that axis.
        Quaternion q = Node.LocalRotation;
        float angle = 2f * MathF.Atan2(-q.Z, q.W);
        for (int i = 0; i < dots.Length; i++)
        {
            float a = angle - i * (2f * MathF.PI / dots.Length);
            RectTransform rect = dots[i].Node.GetComponent<RectTransform>()!;
            // Clockwise from the top: x = sin, y = cos.
            rect.AnchoredPosition = new Vector2(MathF.Sin(a) * radius, MathF.Cos(a) * radius);
            Colour colour = dots[i].Colour;
            dots[i].Colour = new Colour(colour.r, colour.g, colour.b, 1f - 0.8f * i / dots.Length);
        }
    }
}
