using Vexo;
using Vexo.Engine.DebugGui;
using Vexo.Engine.Input;
using Vexo.Engine.Logging;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Sounds;

namespace DropStack;

/// <summary>The game's sound on the bus: the win chime, and the M key that mutes and unmutes (kept with the settings
/// for later runs; <c>--mute</c> starts this run muted), showing the sound icon for a moment.</summary>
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
        PlayerSettings.SetSound(Audio.IsMuted);
        SoundIcon.Flash();
    }
}
