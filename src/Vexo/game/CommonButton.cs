using Vexo.Engine.Ui;

namespace Vexo;

/// <summary>A reusable button that raises a configured event on the bus when clicked.</summary>
public class CommonButton : _BaseBehaviour
{
    private Button? m_Button;
    private string m_EventName = "";

    /// <summary>The button on this node, found on first use.</summary>
#pragma warning disable IDE1006 // the framework's published name
    public Button? button => m_Button ??= GetComponent<Button>();
#pragma warning restore IDE1006

    /// <summary>The event raised on click.</summary>
    public string EventName => m_EventName;

    /// <summary>Makes a click raise <paramref name="eventName"/> with the empty parameter, replacing earlier listeners.</summary>
    public void SetEvent(string eventName)
    {
        m_EventName = eventName;
        Button? b = button;
        if (b is null) return;
        b.OnClick.RemoveAllListeners();
        b.OnClick.AddListener(() => EventController.RaiseEvent(m_EventName, default));
    }
}
