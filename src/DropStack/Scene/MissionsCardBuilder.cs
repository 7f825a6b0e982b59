using System.Numerics;
using Vexo;
using Vexo.Engine.Maths;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Ui;

namespace DropStack;

/// <summary>Builds the small missions card of the in-game screen (top left, under the greeting): a header with the
/// player's gold, one row per daily mission with its progress bar and a claim button, and the time until the
/// missions renew. Canvas units on the 1080 x 1920 reference, y up.</summary>
public static class MissionsCardBuilder
{
    private const float WIDTH = 500f;
    private const float ROW_HEIGHT = 80f;
    private const float HEADER_HEIGHT = 60f;
    private const float FOOTER_HEIGHT = 40f;
    private const float PAD = 22f;
    private const float BAR_HEIGHT = 12f;

    private static readonly Colour s_Card = new(1f, 1f, 1f, 0.86f);
    private static readonly Colour s_Track = new(0.55f, 0.6f, 0.68f, 0.25f);

    /// <summary>The missions shown, top to bottom: key and title ("{0}" is the progress needed).</summary>
    public static readonly (string key, string title)[] missions =
    [
        (DailyMissionController.DROP_PIECES, "Drop {0} pieces"),
        (DailyMissionController.WIN_LEVELS, "Win {0} levels"),
        (DailyMissionController.WIN_NO_RESTART, "Win without a restart"),
    ];

    /// <summary>Card's distance from the top of the screen by default: below the greeting and the level's name.</summary>
    public const float DEFAULT_TOP = 250f;

    /// <summary>Adds the card under <paramref name="screen"/>, <paramref name="top"/> canvas units below the screen's
    /// top edge (keep it under whatever the screen shows at the top), and returns it; it registers itself in the pool.
    /// <paramref name="isFoldedByDefault"/> starts it folded to its header until the player unfolds it.</summary>
    public static MissionsCard Build(Node screen, float top = DEFAULT_TOP, bool isFoldedByDefault = false)
    {
        float height = HEADER_HEIGHT + ROW_HEIGHT * missions.Length + FOOTER_HEIGHT;
        RectTransform cardRect = UiFactory.Rect("Missions Card", screen, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(28f, -top), new Vector2(WIDTH, height));
        UiFactory.Panel(cardRect, s_Card, 30f);
        MissionsCard card = cardRect.Node.AddComponent<MissionsCard>();
        card.panel = cardRect;
        card.isFoldedByDefault = isFoldedByDefault;
        card.expandedHeight = height;
        card.foldedHeight = HEADER_HEIGHT + PAD * 0.2f;

        // The header is the fold button; its label and the gold sit on it.
        RectTransform header = UiFactory.Rect("Header", cardRect.Node, new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(WIDTH, HEADER_HEIGHT));
        // A clear image: the pointer finds buttons through the graphic it hits.
        UiFactory.Panel(header, new Colour(1f, 1f, 1f, 0f));
        card.btnToggle = header.Node.AddComponent<Button>();
        UiFactory.Label(Row("Heading", header.Node, -PAD * 0.2f, HEADER_HEIGHT), "Daily missions", 34f, GameColours.ink, TextAlign.MiddleLeft);
        card.textGold = UiFactory.Label(Row("Gold", header.Node, -PAD * 0.2f, HEADER_HEIGHT), MissionsCard.GOLD_PREFIX + "0", 30f, GameColours.gold, TextAlign.MiddleRight);

        Node n = UiFactory.Stretched("Body", cardRect.Node).Node;
        card.body = n;
        for (int i = 0; i < missions.Length; i++) card.rows.Add(BuildRow(n, i));

        RectTransform footer = UiFactory.Rect("Countdown", n, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(PAD, 2f), new Vector2(WIDTH - 2f * PAD, FOOTER_HEIGHT));
        card.textCountdown = UiFactory.Label(footer, MissionsCard.RENEW_PREFIX + "00", 26f, GameColours.faint, TextAlign.MiddleLeft);
        return card;
    }

    private static MissionRow BuildRow(Node card, int index)
    {
        float top = -HEADER_HEIGHT - ROW_HEIGHT * index;
        RectTransform row = UiFactory.Rect("Mission " + missions[index].key, card, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(PAD, top), new Vector2(WIDTH - 2f * PAD, ROW_HEIGHT));
        Node r = row.Node;
        float barWidth = WIDTH - 2f * PAD;
        MissionRow mission = new() { keyName = missions[index].key, title = missions[index].title, barWidth = barWidth };

        RectTransform title = UiFactory.Rect("Title", r, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, -4f), new Vector2(barWidth - 140f, 50f));
        // Empty until the missions controller's first refresh fills in the goal: the raw "{0}" template would show
        // behind the consent screen, which holds the controllers back.
        mission.textTitle = UiFactory.Label(title, "", 28f, GameColours.ink, TextAlign.MiddleLeft);
        RectTransform progress = UiFactory.Rect("Progress", r, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(0f, -4f), new Vector2(150f, 50f));
        mission.textProgress = UiFactory.Label(progress, "", 28f, GameColours.faint, TextAlign.MiddleRight);

        RectTransform track = UiFactory.Rect("Bar", r, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(0f, 12f), new Vector2(barWidth, BAR_HEIGHT));
        UiFactory.Panel(track, s_Track, BAR_HEIGHT * 0.5f);
        RectTransform fill = UiFactory.Rect("Fill", track.Node, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0f, BAR_HEIGHT));
        UiFactory.Panel(fill, GameColours.go, BAR_HEIGHT * 0.5f);
        mission.barFill = fill;

        mission.btnClaim = UiFactory.Button("Claim", r, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(0f, 0f), new Vector2(140f, 46f), "Claim", GameColours.go);
        mission.textClaim = UiFactory.Caption(mission.btnClaim);
        mission.btnClaim.Node.SetActive(false);
        return mission;
    }

    private static RectTransform Row(string name, Node card, float y, float height) =>
        UiFactory.Rect(name, card, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(PAD, y), new Vector2(WIDTH - 2f * PAD, height));
}
