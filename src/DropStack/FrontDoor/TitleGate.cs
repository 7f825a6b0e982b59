using System;
using Vexo;

namespace DropStack;

/// <summary>The consent gate with the front door behind it: once consent is given (now or on an earlier run), the
/// title shows over the scene, and the framework starts only when the player leaves it for play, so the first new
/// game and its reports come when play begins.</summary>
public sealed class TitleGate : ConsentController
{
    /// <summary>Authoring: the front door to open.</summary>
    public FrontDoor? frontDoor;

    /// <summary>Authoring: the screen to open on.</summary>
    public FrontScreen screen = FrontScreen.Title;

    /// <summary>Authoring: the level flow, to show the level Play continues behind the title.</summary>
    public LevelFlowController? flow;

    /// <inheritdoc/>
    public override void StartGetConsent(ServicesConfig? config, Action? onGetDone)
    {
        base.StartGetConsent(config, () =>
        {
            if (frontDoor is null)
            {
                onGetDone?.Invoke();
                return;
            }
            flow?.ShowNext();
            frontDoor.Open(screen, () => onGetDone?.Invoke());
        });
    }
}
