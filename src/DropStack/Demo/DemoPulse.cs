using Vexo.Engine.SceneGraph;
using Vexo.Engine.Tweening;
using Vexo.Engine.Ui;

namespace DropStack;

/// <summary>Fades its node's canvas group out and in for ever.</summary>
public sealed class DemoPulse : Behaviour
{
    private const float LOW_ALPHA = 0.15f;
    private const float HALF_PERIOD_SECONDS = 1.4f;

    /// <summary>Starts the endless fade.</summary>
    protected override void Start()
    {
        CanvasGroup group = GetComponent<CanvasGroup>() ?? Node.AddComponent<CanvasGroup>();
        group.Alpha = 1f;
        Tweens.Fade(group, LOW_ALPHA, HALF_PERIOD_SECONDS).SetEase(Easing.InOutSine).SetLoops(-1, LoopMode.YoYo);
    }
}
