using System.Numerics;
using Vexo;
using Vexo.Engine;

namespace DropStack;

/// <summary>Builds the UI group: a canvas on a 1080 x 1920 reference, the in-game, won and lost screens with their
/// fades, the greeting and the banner backdrop.</summary>
public static class ScreensBuilder
{
    /// <summary>Reference resolution of the canvas.</summary>
    public static readonly Vector2 referenceResolution = new(1080f, 1920f);

    /// <summary>Name of the node whose label names the level in play.</summary>
    public const string LEVEL_NAME = "Level Name";

    private static readonly Colour s_Ink = Colour.FromHex("#2B2D42");
    private static readonly Colour s_Accent = Colour.FromHex("#EF476F");
    private static readonly Colour s_Go = Colour.FromHex("#06A77D");
    private static readonly Colour s_Muted = Colour.FromHex("#8D99AE");
    private static readonly Colour s_Card = new(1f, 1f, 1f, 0.94f);
    private static readonly Colour s_Dim = new(0.08f, 0.1f, 0.16f, 0.25f);

    /// <summary>Creates the UI group's node under <paramref name="sceneRoot"/> and fills in every reference.</summary>
    public static UIGroup Build(Node sceneRoot, string levelName)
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

        ScreenInGame inGame = BuildInGame(uiNode, levelName, group);
        MissionsCardBuilder.Build(inGame.Node);
        ScreenLevelWin won = Screen<ScreenLevelWin>(uiNode, "Screen Level Win");
        won.btnNext = Card(won.Node, "Level complete!", "Every piece stands.", "Next", s_Go);
        BestScoreLabelBuilder.Build(won.btnNext.Node.Parent!);
        ScreenLevelLose lost = Screen<ScreenLevelLose>(uiNode, "Screen Level Lose");
        lost.btnRetry = Card(lost.Node, "Splash!", "A piece fell into the water.", "Retry", s_Accent);
        group.screenInGame = inGame;
        group.screenLevelWin = won;
        group.screenLevelLose = lost;
        won.SetActive(false);
        lost.SetActive(false);

        RectTransform banner = UiFactory.Rect("Bottom Ads", uiNode, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(1080f, 160f));
        UiFactory.Panel(banner, new Colour(0f, 0f, 0f, 0.35f));
        // Always shown: the strip reserves the banner's place, and the ads controller sizes it.
        group.bottomAds = banner;
        return group;
    }

    private static ScreenInGame BuildInGame(Node uiNode, string levelName, UIGroup group)
    {
        ScreenInGame screen = Screen<ScreenInGame>(uiNode, "Screen In Game");
        Node n = screen.Node;
        RectTransform hello = UiFactory.Rect("Greeting", n, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(760f, 110f));
        group.textHello = UiFactory.Label(hello, UIController.GREETING + "1", 68f, s_Ink);
        RectTransform title = UiFactory.Rect(LEVEL_NAME, n, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -185f), new Vector2(760f, 70f));
        UiFactory.Label(title, levelName, 46f, s_Muted);
        RectTransform hint = UiFactory.Rect("Hint", n, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 330f), new Vector2(980f, 70f));
        UiFactory.Label(hint, "Drag the piece, let go to drop it", 42f, s_Ink);
        screen.btnRestart = UiFactory.Button("Restart", n, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-40f, -60f), new Vector2(220f, 100f), "Restart", s_Ink);
        screen.btnLevelWin = UiFactory.Button("Win", n, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(40f, 220f), new Vector2(200f, 90f), "Win", s_Muted);
        screen.btnLevelLose = UiFactory.Button("Lose", n, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-40f, 220f), new Vector2(200f, 90f), "Lose", s_Muted);
        return screen;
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
        // High on the screen, so the stack the player built stays in view below it.
        RectTransform card = UiFactory.Rect("Card", screen, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(820f, 560f));
        UiFactory.Panel(card, s_Card, 48f);
        RectTransform head = UiFactory.Rect("Heading", card.Node, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(760f, 120f));
        UiFactory.Label(head, heading, 84f, s_Ink);
        RectTransform text = UiFactory.Rect("Body", card.Node, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(720f, 120f));
        UiFactory.Label(text, body, 44f, s_Muted);
        return UiFactory.Button(action, card.Node, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(420f, 130f), action, colour);
    }
}
