using System;

namespace Vexo;

/// <summary>A scene component that holds the bus's start-up back until the player's consent is settled. The bus looks
/// for the first active one at bootstrap; the gate reads whatever configuration it needs from the registries.</summary>
public interface IConsentGate
{
    /// <summary>Runs the gate and calls <paramref name="onGetDone"/> once consent is settled (at once when it already
    /// is). The bus's node is inactive until then.</summary>
    void StartGetConsent(Action onGetDone);
}
