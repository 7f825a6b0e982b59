using System;
using System.Numerics;
using Vexo.Engine.Hosting;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Time;
using Vexo.Engine.Ui;

namespace Vexo;

/// <summary>The consent gate of a scene. When a scene holds one, the bus hands it its start-up: a player who accepted
/// before passes at once; otherwise the consent panel (its text, a privacy-policy button and an accept button) holds
/// the whole framework back until accept is pressed. Acceptance is stored for good.</summary>
public class ConsentController : Behaviour
{
    /// <summary>Degrees per second the spinner turns, in unscaled time.</summary>
    public const float SPINNER_DEGREES_PER_SECOND = 150f;

    private static readonly Vector3 s_SpinAxis = new(0f, 0f, -1f);

    /// <summary>Authoring: the whole consent screen.</summary>
    public Node? canvasConsent;

    /// <summary>Authoring: the spinner shown while the stored answer is looked up.</summary>
    public Node? loadingObj;

    /// <summary>Authoring: the panel with the consent text and the two buttons.</summary>
    public Node? panelConsent;

    /// <summary>Authoring: opens the privacy policy.</summary>
    public Button? btnConsentURL;

    /// <summary>Authoring: accepts.</summary>
    public Button? btnAccept;

    /// <summary>The privacy-policy page (a setting); only http and https addresses are opened.</summary>
    public string privacyPolicyUrl = "";

    private IConsentService? m_ConsentService;

    /// <summary>The consent service in use; null until <see cref="StartGetConsent"/> ran.</summary>
    public IConsentService? ConsentService => m_ConsentService;

    /// <summary>Runs the gate: the spinner while the stored answer is looked up, then either straight through or the
    /// panel until accept. <paramref name="config"/> is not consulted; <paramref name="onGetDone"/> (may be null) runs
    /// once consent is given.</summary>
    public virtual void StartGetConsent(ServicesConfig? config, Action? onGetDone)
    {
        SetActive(canvasConsent, true);
        SetActive(panelConsent, false);
        SetActive(loadingObj, true);
        // The same service in development mode and on devices.
        m_ConsentService = new ConsentMock();
        IConsentService service = m_ConsentService;
        service.CheckConsent(isAccepted =>
        {
            if (isAccepted)
            {
                // Written again: a stored flag stays the current form of the key.
                service.SetAcceptConsent();
                SetActive(canvasConsent, false);
                onGetDone?.Invoke();
                return;
            }
            SetActive(panelConsent, true);
            SetActive(loadingObj, false);
            if (btnConsentURL is not null)
            {
                btnConsentURL.OnClick.RemoveAllListeners();
                btnConsentURL.OnClick.AddListener(() => App.OpenPage(privacyPolicyUrl));
            }
            if (btnAccept is not null)
            {
                btnAccept.OnClick.RemoveAllListeners();
                btnAccept.OnClick.AddListener(() =>
                {
                    service.SetAcceptConsent();
                    SetActive(canvasConsent, false);
                    onGetDone?.Invoke();
                });
            }
        });
    }

    /// <summary>Turns the spinner every frame, whatever the gate's state, in unscaled time (the game may be paused).</summary>
    protected override void Update()
    {
        if (loadingObj is null || !loadingObj.IsAlive) return;
        float radians = SPINNER_DEGREES_PER_SECOND * GameTime.UnscaledDeltaTime * (MathF.PI / 180f);
        loadingObj.LocalRotation = Quaternion.Normalize(loadingObj.LocalRotation * Quaternion.CreateFromAxisAngle(s_SpinAxis, radians));
    }

    private static void SetActive(Node? node, bool isActive)
    {
        if (node is not null && node.IsAlive) node.SetActive(isActive);
    }
}
