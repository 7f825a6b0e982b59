using System.Collections.Generic;
using Vexo.Engine.SceneGraph;

namespace Vexo;

/// <summary>Base of every screen: shown and hidden through the transitions on its node.</summary>
public class ScreenUI : _BaseBehaviour
{
    /// <summary>Showing this screen first deactivates every active screen of the UI group.</summary>
    public bool isHideAllOtherScreen;

    /// <summary>Screens given their show transition when this one is shown (when not hiding all).</summary>
    public List<ScreenUI> listHideHaveEffect = new();

    /// <summary>Screens deactivated at once when this one is shown (when not hiding all).</summary>
    public List<ScreenUI> listHideNoEffect = new();

    /// <summary>Runs the show transition of this node.</summary>
    public virtual void Show() => EffectUI.DoShowHide(Node, true);

    /// <summary>Runs the hide transition of this node.</summary>
    public virtual void Hide() => EffectUI.DoShowHide(Node, false);

    /// <summary>Sets the node's active flag directly, without transition.</summary>
    public virtual void SetActive(bool isActive) => Node.SetActive(isActive);
}
