using System.Numerics;
using Vexo.Engine.DebugGui;
using Vexo.Engine.Maths;
using Vexo.Engine.SceneGraph;

namespace DropStack;

/// <summary>The demo's GUI overlay in the top-left corner: a button that counts presses, an edit field and a
/// scroll view of entries. Its labels are made once, so a pass allocates nothing until something changes.</summary>
public sealed class DemoGuiOverlay : Behaviour
{
    private const int ENTRY_COUNT = 30;
    private const float ROW = 34f;

    private readonly string[] m_Entries = new string[ENTRY_COUNT];
    private string m_ButtonText = "GUI button";
    private string m_Field = "edit me";
    private string m_Picked = "Pick an entry";
    private int m_Presses;
    private Vector2 m_Scroll;

    /// <summary>Makes the entry labels.</summary>
    protected override void Awake()
    {
        for (int i = 0; i < ENTRY_COUNT; i++) m_Entries[i] = $"Entry {i + 1}";
    }

    /// <summary>Draws the overlay.</summary>
    protected override void OnGui()
    {
        RectF area = new(10f, 150f, 240f, 330f);
        Gui.Box(area, "GUI overlay");
        if (Gui.Button(new RectF(area.x + 10f, area.y + 28f, area.width - 20f, 32f), m_ButtonText))
            m_ButtonText = $"Pressed {++m_Presses}x";
        m_Field = Gui.TextField(new RectF(area.x + 10f, area.y + 66f, area.width - 20f, 30f), m_Field);
        Gui.Label(new RectF(area.x + 10f, area.y + 100f, area.width - 20f, 22f), m_Picked);
        RectF view = new(area.x + 10f, area.y + 126f, area.width - 20f, area.height - 136f);
        m_Scroll = Gui.BeginScrollView(view, m_Scroll, new RectF(0f, 0f, view.width - 20f, ENTRY_COUNT * ROW));
        for (int i = 0; i < ENTRY_COUNT; i++)
        {
            if (Gui.Button(new RectF(0f, i * ROW, view.width - 24f, ROW - 4f), m_Entries[i])) m_Picked = "Picked " + m_Entries[i];
        }
        Gui.EndScrollView();
    }
}
