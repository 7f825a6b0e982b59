using Vexo.Engine.Input;
using Vexo.Engine.Logging;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Tweening;
using Vexo.Engine.Ui;

namespace Vexo;

/// <summary>A development aid: bobs the greeting up and down and reloads the first scene on the space key.</summary>
public class TestController : _BaseBehaviour, IController, IEventListener, IEventAwake, IEventStart, IEventUpdate
{
    /// <summary>How far the greeting bobs, in canvas units.</summary>
    public const float BOB_DISTANCE = 200f;

    /// <summary>Seconds of one bob.</summary>
    public const float BOB_SECONDS = 2f;

    /// <inheritdoc/>
    public virtual void LocateController() => Controllers.Add(this);

    /// <inheritdoc/>
    public virtual bool IsActive() => Node.ActiveSelf;

    /// <inheritdoc/>
    public virtual void OnEventRaise(string gameEvent, EventParam param)
    {
        if (gameEvent == EventList.NONE) Log.Info("event none");
    }

    /// <inheritdoc/>
    public virtual void BehaviourAwake()
    {
    }

    /// <inheritdoc/>
    public virtual void BehaviourStart()
    {
        Text? hello = UI.textHello;
        if (hello is null) return;
        Log.Info("textHello", hello.Node);
        RectTransform rect = hello.GetComponent<RectTransform>()
            ?? throw new System.InvalidOperationException("the greeting has no rect transform");
        float y = rect.AnchoredY;
        Tweens.AnchorY(rect, y - BOB_DISTANCE, BOB_SECONDS).SetLoops(-1, LoopMode.YoYo);
    }

    /// <inheritdoc/>
    public virtual void BehaviourUpdate(float deltaTime)
    {
        if (!PlayerInput.KeyWentDown(Key.Space)) return;
        Log.Info("Reload Scene");
        Tweens.Clear();
        Scenes.Load(0);
    }
}
