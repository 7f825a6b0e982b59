using System.Numerics;
using Vexo;
using Vexo.Engine.Hosting;
using Vexo.Engine.Maths;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Ui;

namespace DropStack;

/// <summary>Builds the UI group: a canvas on a 1080 x 1920 reference, the in-game, won and lost screens with their
/// fades, the greeting, the "Splash!" notice, the pause card and the banner backdrop. The in-game texts keep to a band
/// at the top and one at the bottom (<see cref="TopBand"/>, <see cref="BottomBand"/>); the camera frames the play
/// area between them.</summary>
public static class ScreensBuilder
{
    /// <summary>Reference resolution of the canvas.</summary>
    public static readonly Vector2 referenceResolution = new(1080f, 1920f);

    /// <summary>Height of the greeting's line, in canvas units.</summary>
    public const float GREETING_HEIGHT = 100f;

    private const float TOP_ROW = 30f;

    /// <summary>Left edge of the restart button, beside the pause button, in canvas units.</summary>
    public const float RESTART_LEFT = 230f;

    /// <summary>Name of the node whose label names the level in play.</summary>
    public const string LEVEL_NAME = "Level Name";

    private static readonly Colour s_Card = new(1f, 1f, 1f, 0.94f);
    private static readonly Colour s_Dim = new(0.08f, 0.1f, 0.16f, 0.25f);
    private static readonly Colour s_Plate = new(0.93f, 0.96f, 1f, 0.88f);

    /// <summary>What the builder made beyond the UI group's own references.</summary>
    public sealed record Screens(UIGroup Group, FadingNotice Splash, PauseCard Pause, Text Notice, RectTransform Missions, CardBesideStack WonCard);

    /// <summary>The band at the top kept for the buttons and the greeting, in canvas units; in development mode the
    /// greeting bobs down by <see cref="TestController.BOB_DISTANCE"/>, and the band takes that in.</summary>
    public static float TopBand => TOP_ROW + GREETING_HEIGHT + 40f + (App.IsDevelopment ? TestController.BOB_DISTANCE : 0f);

    /// <summary>The band at the bottom kept for the banner strip, the level name and the hint (and the testers'
    /// buttons in development mode), in canvas units.</summary>
    public static float BottomBand => BOTTOM_BASE + (SaveNotice.UnsavedReason() is not null ? SAVE_NOTICE_HEIGHT + 10f : 0f);

    /// <summary>The band at the bottom in a wide window, where the level name and the hint sit in the top row
    /// (<see cref="WideLayout"/>): the banner strip, and the testers' buttons in development mode.</summary>
    public static float WideBottomBand => (App.IsDevelopment ? BOTTOM_BASE : BANNER_ROOM + 20f) + (SaveNotice.UnsavedReason() is not null ? SAVE_NOTICE_HEIGHT + 10f : 0f);

    private const float SAVE_NOTICE_HEIGHT = 56f;

    // The pause card's button rows, in canvas units: the space between rows, the two sizes of button, and how far
    // below the card's middle the rows start.
    private const float PAUSE_ROW_GAP = 50f;
    private const float PAUSE_BIG_HEIGHT = 130f;
    private const float PAUSE_SMALL_HEIGHT = 110f;
    private const float PAUSE_MIDDLE_CLEARANCE = 10f;

    // How far the banner's bar reaches past its strip on both sides together: beyond the widest window.
    private const float BAR_OVERHANG = 16000f;

    // Above the banner strip (at most AdsController.MAX_STRIP_HEIGHT): the level name, the hint and, in development
    // mode, the testers' buttons beside the name.
    private const float BANNER_ROOM = AdsController.MAX_STRIP_HEIGHT + 10f;
    private const float BOTTOM_BASE = BANNER_ROOM + 150f;

    /// <summary>Creates the UI group's node under <paramref name="sceneRoot"/> and fills in every reference.</summary>
    public static Screens Build(Node sceneRoot, string levelName)
    {
        Node uiNode = new("UI", sceneRoot);
        Canvas canvas = uiNode.AddComponent<Canvas>();
        CanvasScaler scaler = uiNode.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = referenceResolution;
        scaler.Match = 0.5f;
        UIGroup group = uiNode.AddComponent<UIGroup>();
        group.canvas = canvas;
        group.canvasScaler = scaler;

        Node eventNode = new("EventSystem", uiNode);
        group.eventSystem = eventNode.AddComponent<EventSystem>();
        eventNode.AddComponent<ClickSound>();

        ScreenInGame inGame = BuildInGame(uiNode, levelName, group, out Button pauseButton);
        // Top left, under the top row and, in development mode, under the stretch the greeting bobs through.
        MissionsCard missions = MissionsCardBuilder.Build(inGame.Node, TOP_ROW + GREETING_HEIGHT + 20f + (App.IsDevelopment ? TestController.BOB_DISTANCE : 0f));
        ScreenLevelWin won = Screen<ScreenLevelWin>(uiNode, "Screen Level Win");
        won.btnNext = Card(won.Node, "Level complete!", "Every piece stands.", "Next", GameColours.go);
        Node wonCard = won.btnNext.Node.Parent!;
        BestScoreLabelBuilder.Build(wonCard);
        WonStarsBuilder.Build(wonCard);
        // In a landscape window the card's place high on the screen is over the stack: it moves beside it there.
        CardBesideStack beside = won.Node.AddComponent<CardBesideStack>();
        beside.SetCard(wonCard.GetComponent<RectTransform>()!, scaler, BestScoreLabelBuilder.OVERHANG);
        ScreenLevelLose lost = Screen<ScreenLevelLose>(uiNode, "Screen Level Lose");
        lost.btnRetry = Card(lost.Node, "Splash!", "A piece fell into the water.", "Retry", GameColours.accent);
        group.screenInGame = inGame;
        group.screenLevelWin = won;
        group.screenLevelLose = lost;
        won.SetActive(false);
        lost.SetActive(false);

        FadingNotice splash = Notice(uiNode, out Text noticeText);
        SaveLine(uiNode);
        PauseCard pause = BuildPauseCard(uiNode, pauseButton, scaler);

        RectTransform banner = UiFactory.Rect("Bottom Ads", uiNode, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(1080f, 160f));
        // While no banner shows, the strip is a quiet bar of the page's colour from edge to edge of any window (its
        // own rectangle keeps the banner's width, which the ads controller sizes), with a fine line along its top.
        UiFactory.Panel(banner, new Colour(0f, 0f, 0f, 0f)).RaycastTarget = false;
        RectTransform bar = UiFactory.Stretched("Bar", banner.Node);
        bar.Stretch(Vector2.Zero, Vector2.One, new Vector2(BAR_OVERHANG, 0f));
        Colour page = WorldBuilder.skyHorizon;
        UiFactory.Panel(bar, page.WithAlpha(0.94f)).RaycastTarget = false;
        RectTransform line = UiFactory.Rect("Line", bar.Node, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 3f));
        line.Stretch(new Vector2(0f, 1f), Vector2.One, new Vector2(0f, 3f));
        UiFactory.Panel(line, new Colour(page.r * 0.8f, page.g * 0.85f, page.b * 0.9f, 1f)).RaycastTarget = false;
        // Always shown: the strip reserves the banner's place, and the ads controller sizes it.
        group.bottomAds = banner;
        return new Screens(group, splash, pause, noticeText, missions.GetComponent<RectTransform>()!, beside);
    }

    private static ScreenInGame BuildInGame(Node uiNode, string levelName, UIGroup group, out Button pause)
    {
        ScreenInGame screen = Screen<ScreenInGame>(uiNode, "Screen In Game");
        Node n = screen.Node;
        // Top row: pause and restart on the left, the greeting on the right. The top-right corner is where testers
        // tap to open their panel, so no button sits there: a run of corner taps must not restart the level.
        pause = UiFactory.Button("Pause", n, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(30f, -TOP_ROW), new Vector2(180f, GREETING_HEIGHT), "Pause", GameColours.blue);
        screen.btnRestart = UiFactory.Button("Restart", n, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(RESTART_LEFT, -TOP_ROW), new Vector2(220f, GREETING_HEIGHT), "Restart", GameColours.ink);
        RectTransform hello = UiFactory.Rect("Greeting", n, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-30f, -TOP_ROW), new Vector2(560f, GREETING_HEIGHT));
        group.textHello = UiFactory.Label(hello, UIController.GREETING + "1", 58f, GameColours.ink);

        // Bottom: the level's number and name on a light plate (as wide as the hint's), the hint above it.
        RectTransform plate = UiFactory.Rect("Level Plate", n, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, BANNER_ROOM), new Vector2(640f, 70f));
        UiFactory.Panel(plate, s_Plate, 30f).RaycastTarget = false;
        RectTransform title = UiFactory.Stretched(LEVEL_NAME, plate.Node);
        UiFactory.Label(title, levelName, 42f, GameColours.ink);
        // On a plate too, so the line reads the same over the sky, the water or the platform's foot.
        RectTransform hint = UiFactory.Rect("Hint", n, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, BANNER_ROOM + 80f), new Vector2(640f, 60f));
        UiFactory.Panel(hint, s_Plate, 26f).RaycastTarget = false;
        UiFactory.Label(UiFactory.Stretched("Hint Text", hint.Node), "Drag the piece, let go to drop it", 36f, GameColours.ink);
        n.AddComponent<WideLayout>().Set(plate, hint, group.canvasScaler!, TOP_ROW);
        // The testers' shortcuts: in development mode only, so a player never wins or loses by a button. Both at the
        // bottom right, one over the other: the bottom-left corner is the panel's other tap corner.
        if (App.IsDevelopment)
        {
            screen.btnLevelWin = UiFactory.Button("Win", n, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-30f, BANNER_ROOM + 80f), new Vector2(180f, 70f), "Win", GameColours.muted);
            screen.btnLevelLose = UiFactory.Button("Lose", n, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-30f, BANNER_ROOM), new Vector2(180f, 70f), "Lose", GameColours.muted);
        }
        return screen;
    }

    private static FadingNotice Notice(Node uiNode, out Text text)
    {
        RectTransform rect = UiFactory.Rect("Splash Notice", uiNode, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 80f), new Vector2(760f, 160f));
        rect.Node.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        text = UiFactory.Label(rect, "Splash!", 120f, GameColours.accent);
        return rect.Node.AddComponent<FadingNotice>();
    }

    // Only a run that cannot save shows it; it sits on top of the bottom band, which grows to hold it.
    private static void SaveLine(Node uiNode)
    {
        RectTransform rect = UiFactory.Rect("Save Notice", uiNode, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, BOTTOM_BASE), new Vector2(760f, SAVE_NOTICE_HEIGHT));
        rect.Node.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        UiFactory.Panel(rect, new Colour(0.17f, 0.18f, 0.26f, 0.85f), 24f).RaycastTarget = false;
        RectTransform line = UiFactory.Stretched("Line", rect.Node);
        UiFactory.Label(line, SaveNotice.MESSAGE, 34f, Colour.white);
        rect.Node.AddComponent<SaveNotice>();
        if (SaveNotice.UnsavedReason() is null) rect.Node.SetActive(false);
    }

    private static PauseCard BuildPauseCard(Node uiNode, Button pauseButton, CanvasScaler scaler)
    {
        RectTransform root = UiFactory.Stretched("Pause Card", uiNode);
        UiFactory.Panel(UiFactory.Stretched("Dim", root.Node), new Colour(0.08f, 0.1f, 0.16f, 0.45f));
        RectTransform card = UiFactory.Rect("Card", root.Node, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820f, 820f));
        UiFactory.Panel(card, Colour.white, 48f);
        RectTransform head = UiFactory.Rect("Heading", card.Node, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(760f, 120f));
        UiFactory.Label(head, "Paused", 84f, GameColours.ink);
        // Three rows the same distance apart, the Restart row's top just under the card's middle: the middle is left
        // clear, so a press there (a drag tried while paused) is no button's.
        float restartTop = -PAUSE_MIDDLE_CLEARANCE;
        float resumeY = restartTop + PAUSE_ROW_GAP + PAUSE_BIG_HEIGHT * 0.5f;
        float restartY = restartTop - PAUSE_BIG_HEIGHT * 0.5f;
        float smallY = restartTop - PAUSE_BIG_HEIGHT - PAUSE_ROW_GAP - PAUSE_SMALL_HEIGHT * 0.5f;
        Button resume = UiFactory.Button("Resume", card.Node, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, resumeY), new Vector2(460f, PAUSE_BIG_HEIGHT), "Resume", GameColours.go);
        Button restart = UiFactory.Button("Restart Level", card.Node, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, restartY), new Vector2(460f, PAUSE_BIG_HEIGHT), "Restart", GameColours.ink);
        Button levels = UiFactory.Button("Levels", card.Node, new Vector2(0.5f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-10f, smallY), new Vector2(300f, PAUSE_SMALL_HEIGHT), "Levels", GameColours.blue);
        Button settings = UiFactory.Button("Settings", card.Node, new Vector2(0.5f, 0.5f), new Vector2(0f, 0.5f), new Vector2(10f, smallY), new Vector2(300f, PAUSE_SMALL_HEIGHT), "Settings", GameColours.muted);
        RectTransform keys = UiFactory.Rect("Keys", card.Node, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(760f, 60f));
        Text keysText = UiFactory.Label(keys, "Esc or P: resume   M: sound on/off", 34f, GameColours.muted);
        // The banner strip is drawn over the card, and the card cannot rise (its middle is the screen's): in a short
        // window it shrinks to end above the strip's room instead.
        card.Node.AddComponent<CardAboveStrip>().SetCard(card, scaler, BANNER_ROOM);
        root.Node.SetActive(false);
        return new PauseCard(root.Node, resume, restart, pauseButton, keysText, levels, settings);
    }

    private static T Screen<T>(Node uiNode, string name) where T : ScreenUI, new()
    {
        RectTransform rect = UiFactory.Stretched(name, uiNode);
        Node node = rect.Node;
        node.AddComponent<CanvasGroup>();
        EffectUI show = node.AddComponent<EffectUI>();
        show.action = EffectUI.ActionType.SHOW;
        show.effect = EffectUI.EffectType.GROUP_CANVAS_FADE;
        EffectUI hide = node.AddComponent<EffectUI>();
        hide.action = EffectUI.ActionType.HIDE;
        hide.effect = EffectUI.EffectType.GROUP_CANVAS_FADE;
        T screen = node.AddComponent<T>();
        screen.isHideAllOtherScreen = true;
        return screen;
    }

    private static Button Card(Node screen, string heading, string body, string action, Colour colour)
    {
        UiFactory.Panel(UiFactory.Stretched("Dim", screen), s_Dim);
        // High on the screen, so in a portrait window the stack the player built stays in view below it.
        RectTransform card = UiFactory.Rect("Card", screen, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(820f, 560f));
        UiFactory.Panel(card, s_Card, 48f);
        RectTransform head = UiFactory.Rect("Heading", card.Node, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(760f, 120f));
        UiFactory.Label(head, heading, 84f, GameColours.ink);
        RectTransform text = UiFactory.Rect("Body", card.Node, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(720f, 120f));
        UiFactory.Label(text, body, 44f, GameColours.muted);
        return UiFactory.Button(action, card.Node, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(420f, 130f), action, colour);
    }
}
