using Vexo;
using Vexo.Engine.DebugGui;
using Vexo.Engine.Input;
using Vexo.Engine.Logging;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Sounds;

namespace DropStack;

/// <summary>The game's sound on the bus: the win chime, and the M key that mutes and unmutes (the choice holds for
/// the run; <c>--mute</c> starts muted).</summary>
public sealed class SoundController : _BaseBehaviour, IController, IEventListener, IEventAwake, IEventStart, IEventUpdate
{
    /// <inheritdoc/>
    public void LocateController() => Controllers.Add(this);

    /// <inheritdoc/>
    public bool IsActive() => Node.ActiveSelf;

    /// <inheritdoc/>
    public void OnEventRaise(string gameEvent, EventParam param)
    {
        if (gameEvent == EventList.GamePlay.LEVEL_WIN) Audio.Play(GameSounds.WinChime, 0.8f);
    }

    /// <inheritdoc/>
    public void BehaviourAwake()
    {
    }

    /// <inheritdoc/>
    public void BehaviourStart()
    {
    }

    /// <inheritdoc/>
    public void BehaviourUpdate(float deltaTime)
    {
        if (Gui.HasKeyboardFocus || !PlayerInput.KeyWentDown(Key.M)) return;
        Audio.IsMuted = !Audio.IsMuted;
        Log.Info(Audio.IsMuted ? "sound muted" : "sound on");
    }
}
