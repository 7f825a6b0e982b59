/*
 * Assembles the front door's node tree in code and hands its controls to the FrontDoor component.
 * Build makes the root with its canvas and scaler, lays the backdrop, then runs one builder for
 * the title, one for the level select and one for the settings; each stores the nodes, buttons and
 * texts it makes in the door's fields. SetUp comes last, once those fields are filled. Apart from
 * the title's two cards, which TitleColumn moves when the window changes, positions are fixed
 * canvas units worked out from the constants and literals here, so changing one size usually means
 * checking its neighbours.
 */
using System.Collections.Generic;
using System.Numerics;
using Vexo;
using Vexo.Engine.Maths;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Ui;

namespace DropStack;

/// <summary>Builds the front door's canvas: a backdrop that takes every touch, and the title, level select and
/// settings cards, each sized to fit a landscape window's height as well as a portrait one (canvas units on the
/// 1080 x 1920 reference, y up).</summary>
public static class FrontDoorBuilder
{
    /// <summary>Columns of the level grid.</summary>
    public const int COLUMNS = 5;

    private const float CARD_WIDTH = 940f;
    private const float CARD_HEIGHT = 1000f;
    /// <summary>
    /// Five cells and four gaps make 5 * 164 + 4 * 14 = 876 units, which leaves 32 on each side of
    /// the 940 wide card. Downwards, three rows end 707 below the card's top; a fourth would end at
    /// 889, past the top of the bottom buttons at 850. Check both sums when changing a cell, the
    /// gap or the page size.
    /// </summary>
    private const float CELL_WIDTH = 164f;
    private const float CELL_HEIGHT = 168f;
    private const float GAP = 14f;

    // Opaque: the pieces of the scene behind must not show through the cards' text.
    private static readonly Colour s_Card = new(0.96f, 0.97f, 0.99f, 1f);
    /// <summary>
    /// Mostly transparent, unlike the cards: it tints the scene and leaves it visible.
    /// </summary>
    private static readonly Colour s_Backdrop = new(0.08f, 0.1f, 0.16f, 0.18f);

    /// <summary>Creates the front door's node (closed) for <paramref name="levels"/>.</summary>
    public static FrontDoor Build(IReadOnlyList<Level> levels, LevelFlowController flow, CanvasGroup? hud = null)
    {
        Node node = new("Front Door");
        node.AddComponent<Canvas>();
        // Kept in a local because TitleColumn also needs it, to turn window pixels into canvas
        // units.
        CanvasScaler scaler = node.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = ScreensBuilder.referenceResolution;
        scaler.Match = 0.5f;
        FrontDoor door = node.AddComponent<FrontDoor>();
        door.root = node;
        door.hud = hud;
        // Made before the cards so that it lies beneath them; above them it would take the touches
        // meant for their buttons.
        UiFactory.Panel(UiFactory.Stretched("Backdrop", node), s_Backdrop);
        BuildTitle(door, node, scaler);
        BuildLevels(door, node);
        BuildSettings(door, node);
        // Must follow the three builders: before them the door's buttons, texts and cells are not
        // yet assigned.
        door.SetUp(levels, flow);
        return door;
    }

    /// <summary>
    /// Makes a centred card with its heading and returns the card's rectangle, so that callers hang
    /// their content on its node. At the default size the heading is 96 * 1.4 = 134.4 high and
    /// starts 40 down, so it ends 174.4 below the top, just above the level grid's start at 175. A
    /// larger heading needs the content moved down.
    /// </summary>
    private static RectTransform Card(Node parent, string name, string heading, float headingSize = 96f)
    {
        RectTransform card = UiFactory.Rect(name, parent, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CARD_WIDTH, CARD_HEIGHT));
        UiFactory.Panel(card, s_Card, 56f);
        RectTransform head = UiFactory.Rect("Heading", card.Node, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(860f, headingSize * 1.4f));
        UiFactory.Label(head, heading, headingSize, GameColours.ink);
        return card;
    }

    // Not a card: the name at the top and the buttons at the bottom (a column at the side in landscape), so the level
    // waiting in the scene shows between.
    private static void BuildTitle(FrontDoor door, Node parent, CanvasScaler scaler)
    {
        RectTransform panel = UiFactory.Stretched("Title", parent);
        Node c = panel.Node;
        door.title = c;
        RectTransform plate = UiFactory.Rect("Name Plate", c, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(900f, 300f));
        // The plate holds only text, so it leaves touches to what lies behind it.
        UiFactory.Panel(plate, s_Card, 56f).RaycastTarget = false;
        RectTransform name = UiFactory.Rect("Name", plate.Node, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(860f, 200f));
        UiFactory.Label(name, "DropStack", 170f, GameColours.ink);
        RectTransform tag = UiFactory.Rect("Tagline", plate.Node, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(860f, 60f));
        UiFactory.Label(tag, "Stack every piece. Keep them dry.", 46f, GameColours.muted);

        // The 440 units are nearly used up: measured from the top, Play takes 30 to 200, the line
        // under it 208 to 264, and the lower buttons 280 to 410.
        RectTransform bar = UiFactory.Rect("Buttons", c, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(900f, 440f));
        UiFactory.Panel(bar, s_Card, 56f);
        Node b = bar.Node;
        door.play = UiFactory.Button("Play", b, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(600f, 170f), "Play", GameColours.go);
        RectTransform line = UiFactory.Rect("Play Line", b, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -208f), new Vector2(860f, 56f));
        door.playLine = UiFactory.Label(line, "", 40f, GameColours.muted);
        // Pivots on its right edge, 15 left of the middle, while Settings pivots on its left edge,
        // 15 right of it. The pair stays 30 apart even if their widths change.
        door.openLevels = UiFactory.Button("Levels", b, new Vector2(0.5f, 0f), new Vector2(1f, 0f), new Vector2(-15f, 30f), new Vector2(380f, 130f), "Levels", GameColours.blue);
        door.openSettings = UiFactory.Button("Settings", b, new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(15f, 30f), new Vector2(380f, 130f), "Settings", GameColours.ink);
        TitleColumn column = c.AddComponent<TitleColumn>();
        // Set records the pins the two cards have at this moment as the portrait layout, so it has
        // to run after they are positioned and before Place, which may overwrite them.
        column.Set(plate, bar, scaler);
        // Places the cards at once instead of waiting for the first Update. If the scaler has no
        // positive scale yet, this does nothing and a later Update places them.
        column.Place();
    }

    /// <summary>
    /// Builds one page of cells: their number comes from FrontDoor.PAGE_SIZE, not from how many
    /// levels exist.
    /// </summary>
    private static void BuildLevels(FrontDoor door, Node parent)
    {
        RectTransform card = Card(parent, "Levels", "Levels");
        Node c = card.Node;
        door.levels = c;
        float gridWidth = COLUMNS * CELL_WIDTH + (COLUMNS - 1) * GAP;
        LevelCell[] cells = new LevelCell[FrontDoor.PAGE_SIZE];
        for (int i = 0; i < cells.Length; i++)
        {
            int row = i / COLUMNS;
            int column = i % COLUMNS;
            // Top left corner of the cell, measured from the middle of the card's top edge. Slot 7
            // is row 1, column 2: x = -438 + 2 * 178 = -82 and y = -175 - 182 = -357.
            Vector2 at = new(-gridWidth * 0.5f + column * (CELL_WIDTH + GAP), -175f - row * (CELL_HEIGHT + GAP));
            cells[i] = Cell(c, i, at);
        }
        door.cells = cells;
        door.levelsBack = UiFactory.Button("Back", c, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(360f, 110f), "Back", GameColours.ink);
        door.pagePrev = UiFactory.Button("Previous Page", c, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(60f, 40f), new Vector2(150f, 110f), "\u2190", GameColours.blue);
        door.pageNext = UiFactory.Button("Next Page", c, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-60f, 40f), new Vector2(150f, 110f), "\u2192", GameColours.blue);
        RectTransform page = UiFactory.Rect("Page", c, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(220f, 65f), new Vector2(120f, 60f));
        door.pageLine = UiFactory.Label(page, "1 / 1", 36f, GameColours.muted);
    }

    /// <summary>
    /// The anchor is the parent's top middle and the pivot the cell's own top left corner, which is
    /// what lets the caller pass a corner position. The slot counts from 0; only the node's name
    /// counts from 1.
    /// </summary>
    private static LevelCell Cell(Node parent, int slot, Vector2 topLeft)
    {
        RectTransform rect = UiFactory.Rect("Level " + (slot + 1), parent, new Vector2(0.5f, 1f), new Vector2(0f, 1f), topLeft, new Vector2(CELL_WIDTH, CELL_HEIGHT));
        Image face = UiFactory.Panel(rect, Colour.white, 28f);
        // Sits on the same node as the face, so the whole cell is the button.
        Button button = rect.Node.AddComponent<Button>();
        // A thin rim, so a white cell reads on the white card.
        face.Colour = Colour.white;
        RectTransform number = UiFactory.Rect("Number", rect.Node, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(CELL_WIDTH, 70f));
        Text numberText = UiFactory.Label(number, "1", 60f, GameColours.ink);
        RectTransform name = UiFactory.Rect("Name", rect.Node, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(CELL_WIDTH - 12f, 40f));
        Text nameText = UiFactory.Label(name, "", 22f, GameColours.muted);
        // Keeps a long level name inside its 152 unit box instead of running into the neighbouring
        // cell.
        nameText.Clip = true;
        RectTransform stars = UiFactory.Rect("Stars", rect.Node, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(CELL_WIDTH, 44f));
        Text starText = UiFactory.Label(stars, "", 36f, GameColours.gold);
        return new LevelCell(button, face, numberText, nameText, starText);
    }

    private static void BuildSettings(FrontDoor door, Node parent)
    {
        RectTransform card = Card(parent, "Settings", "Settings");
        Node c = card.Node;
        door.settings = c;
        door.soundText = Row(c, "Sound", 0, out Node soundRow);
        door.sound = Toggle(soundRow, "Sound Switch", door.soundText);
        door.volumeText = Row(c, "Volume", 1, out Node volumeRow);
        // From the row's right edge, Volume Up covers 0 to 110, the value text 120 to 280 and this
        // button 290 to 400, so the value has a gap of 10 on both sides. Moving one means moving
        // the others.
        door.volumeDown = UiFactory.Button("Volume Down", volumeRow, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-290f, 0f), new Vector2(110f, 100f), "\u2212", GameColours.blue);
        door.volumeUp = UiFactory.Button("Volume Up", volumeRow, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0f, 0f), new Vector2(110f, 100f), "+", GameColours.blue);
        door.windowText = Row(c, "Window", 2, out Node windowRow);
        door.window = Toggle(windowRow, "Window Mode", door.windowText);
        door.reset = UiFactory.Button("Reset Progress", c, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(560f, 110f), "Reset progress", GameColours.accent);
        door.settingsBack = UiFactory.Button("Back", c, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(360f, 110f), "Back", GameColours.ink);
        // Built last so that the question covers the rows and buttons made above.
        BuildConfirm(door, c);
    }

    // A labelled row; the value text sits in the row's right part (between the volume buttons for the volume).
    private static Text Row(Node card, string label, int index, out Node row)
    {
        // Rows are 110 high at a pitch of 140: index 2 starts 480 below the card's top and ends at
        // 590, clear of the reset button, whose top is at 690. A fourth row would end at 730 and
        // overlap it.
        RectTransform rect = UiFactory.Rect(label + " Row", card, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -200f - index * 140f), new Vector2(800f, 110f));
        row = rect.Node;
        RectTransform name = UiFactory.Rect("Label", row, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(320f, 100f));
        UiFactory.Label(name, label, 56f, GameColours.ink, TextAlign.MiddleLeft);
        RectTransform value = UiFactory.Rect("Value", row, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-120f, 0f), new Vector2(160f, 100f));
        return UiFactory.Label(value, "", 50f, GameColours.ink);
    }

    // The whole right part of the row is the switch; its value text is moved onto it.
    private static Button Toggle(Node row, string name, Text value)
    {
        // Created without a label of its own, since the row's value text takes that place.
        Button button = UiFactory.Button(name, row, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(400f, 100f), "", GameColours.blue);
        RectTransform rect = value.Node.GetComponent<RectTransform>()!;
        // Reparented before stretching, because the stretch has to fill the button and not the
        // row. It remains the same Text object, so the reference the door already holds stays
        // valid.
        value.Node.SetParent(button.TargetImage!.Node);
        rect.Stretch(Vector2.Zero, Vector2.One);
        // Row made the text in ink for the pale card; on the blue button it needs a light colour.
        value.Colour = Colour.white;
        value.FontSize = 46f;
        return button;
    }

    /// <summary>
    /// The question is a child of the settings card and stretches over it, so it is hidden whenever
    /// that card is.
    /// </summary>
    private static void BuildConfirm(FrontDoor door, Node card)
    {
        RectTransform root = UiFactory.Stretched("Confirm Reset", card);
        // Opaque: the settings rows under it must not show through the question.
        UiFactory.Panel(root, Colour.white, 56f);
        Node n = root.Node;
        RectTransform head = UiFactory.Rect("Question", n, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -160f), new Vector2(860f, 120f));
        UiFactory.Label(head, "Reset all progress?", 76f, GameColours.ink);
        RectTransform body = UiFactory.Rect("Body", n, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -300f), new Vector2(800f, 200f));
        UiFactory.Label(body, "You go back to level 1 and every level's stars are forgotten. This cannot be undone.", 44f, GameColours.muted, TextAlign.TopCenter);
        door.resetYes = UiFactory.Button("Yes Reset", n, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(520f, 120f), "Yes, reset", GameColours.accent);
        door.resetNo = UiFactory.Button("No Keep", n, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(520f, 120f), "No, keep it", GameColours.ink);
        door.confirm = n;
        // Starts hidden, otherwise the settings would open with the question over them; the door
        // keeps the node in its confirm field to show it.
        n.SetActive(false);
    }
}
