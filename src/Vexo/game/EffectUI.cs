using System.Collections.Generic;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Tweening;
using Vexo.Engine.Ui;

namespace Vexo;

/// <summary>A show or hide transition of a screen's node: instant, or a fade of the node's canvas group.</summary>
public class EffectUI : _BaseBehaviour
{
    /// <summary>Which transition a component performs.</summary>
    public enum ActionType
    {
        SHOW = 0,
        HIDE = 1,
    }

    /// <summary>How the transition looks.</summary>
    public enum EffectType
    {
        INSTANTLY = 0,
        GROUP_CANVAS_FADE = 1,
    }

    /// <summary>Which transition this component performs.</summary>
    public ActionType action = ActionType.SHOW;

    /// <summary>How it performs it.</summary>
    public EffectType effect = EffectType.INSTANTLY;

    /// <summary>Curve of the fade.</summary>
    public Easing ease = Easing.InQuad;

    /// <summary>Length of the fade in seconds.</summary>
    public float time = 0.3f;

    private static readonly List<EffectUI> s_Buffer = new();
    private string? m_EffectId;
    private ActionType m_EffectIdAction;
    private System.Action? m_OnHidden;

    /// <summary>Tween identifier of this component's transitions; a node's show and hide components differ, so they
    /// never cancel each other's tweens.</summary>
    public string EffectID
    {
        get
        {
            // Made once per action: a transition runs at every screen change and must not build a string each time.
            if (m_EffectId is null || m_EffectIdAction != action)
            {
                m_EffectIdAction = action;
                m_EffectId = "EffectUI_" + action.ToString() + Node.InstanceId.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
            return m_EffectId;
        }
    }

    /// <summary>Runs this component's own transition on its node.</summary>
    public void TestEffect() => DoShowHide(Node, action == ActionType.SHOW);

    /// <summary>Shows or hides <paramref name="obj"/> through the last transition component on it for that action;
    /// without one the node is simply activated or deactivated.</summary>
    public static void DoShowHide(Node obj, bool isShow)
    {
        ActionType wanted = isShow ? ActionType.SHOW : ActionType.HIDE;
        obj.GetComponents(s_Buffer);
        EffectUI? chosen = null;
        for (int i = 0; i < s_Buffer.Count; i++)
        {
            if (s_Buffer[i].action == wanted) chosen = s_Buffer[i];
        }
        s_Buffer.Clear();
        if (chosen is not null) chosen.DoShowHide(isShow);
        else obj.SetActive(isShow);
    }

    /// <summary>Kills this component's running transition, activates the node and starts an empty sequence.</summary>
    public Sequence SetUpEffect()
    {
        string id = EffectID;
        Tweens.Kill(id);
        if (!Node.ActiveSelf) Node.SetActive(true);
        return Tweens.Sequence(id);
    }

    /// <summary>Runs the transition; a hide deactivates the node when it completes.</summary>
    public void DoShowHide(bool isShow)
    {
        if (effect == EffectType.INSTANTLY)
        {
            Node.SetActive(isShow);
            return;
        }
        Sequence sequence = SetUpEffect();
        // Nothing keeps this transition's handle (a later one finds it by its id), so it is reused once it ends.
        sequence.SetRecycle();
        if (effect == EffectType.GROUP_CANVAS_FADE)
        {
            sequence.Join(isShow ? GroupCanvasFade(0f, 1f, time, ease) : GroupCanvasFade(1f, 0f, time, ease));
        }
        if (!isShow) sequence.OnComplete(m_OnHidden ??= () => Node.SetActive(false));
    }

    /// <summary>Sets the node's canvas-group alpha to <paramref name="from"/> and fades it to <paramref name="to"/>.</summary>
    public Tween GroupCanvasFade(float from, float to, float time, Easing ease)
    {
        CanvasGroup group = GetComponent<CanvasGroup>()
            ?? throw new System.InvalidOperationException($"'{Name}' fades its canvas group but has none");
        group.Alpha = from;
        return Tweens.Fade(group, to, time).SetEase(ease);
    }
}
