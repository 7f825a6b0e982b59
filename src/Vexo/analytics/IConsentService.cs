using System;

namespace Vexo;

/// <summary>The player's data-use consent.</summary>
public interface IConsentService
{
    /// <summary>Reports whether consent is given.</summary>
    void CheckConsent(Action<bool>? onConsentState);

    /// <summary>Whether consent is given.</summary>
    bool IsHaveConsent();

    /// <summary>Stores the player's consent.</summary>
    void SetAcceptConsent();
}
