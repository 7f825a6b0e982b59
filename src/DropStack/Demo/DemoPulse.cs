using System;
using Vexo.Engine;

namespace DropStack;

/// <summary>Fades its node's canvas group out and in for ever.</summary>
public sealed class DemoPulse : Behaviour
{
    private const float LOW_ALPHA = 0.15f;
    private const float HALF_PERIOD_SECONDS = 1.4f;

    private CanvasGroup? m_Group;

    /// <summary>Finds the canvas group.</summary>
    protected override void Start() => m_Group = GetComponent<CanvasGroup>() ?? Node.AddComponent<CanvasGroup>();

    /// <summary>Moves the alpha along a smooth back-and-forth.</summary>
    protected override void Update()
    {
        if (m_Group is null) return;
        double phase = GameTime.SinceStart / HALF_PERIOD_SECONDS * Math.PI;
        m_Group.Alpha = LOW_ALPHA + (1f - LOW_ALPHA) * (float)(0.5 + 0.5 * Math.Cos(phase));
    }
}
