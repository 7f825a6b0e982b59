using System;
using Vexo.Engine.Storage;

namespace Vexo;

/// <summary>The consent service of this build: the player's acceptance is the key <see cref="IS_ACCEPT_CONSENT"/> in
/// the engine's preference store (written there directly, not through the data services), whatever its value.</summary>
public class ConsentMock : IConsentService
{
    /// <summary>Preference key of the stored acceptance.</summary>
    public const string IS_ACCEPT_CONSENT = "IS_ACCEPT_CONSENT";

    /// <summary>Calls <paramref name="onConsentState"/> at once with <see cref="IsHaveConsent"/>; nothing when null.</summary>
    public void CheckConsent(Action<bool>? onConsentState) => onConsentState?.Invoke(IsHaveConsent());

    /// <inheritdoc/>
    public bool IsHaveConsent() => Preferences.HasKey(IS_ACCEPT_CONSENT);

    /// <summary>Stores the acceptance and writes the preference store at once, so a crash right after cannot lose it.</summary>
    public void SetAcceptConsent()
    {
        Preferences.SetInt(IS_ACCEPT_CONSENT, 1);
        Preferences.Save();
    }
}
