/*
 * Assembles the node tree of the consent gate in code and hands the finished pieces to a
 * controller, which holds the behaviour. Build picks the controller type first, then creates the
 * canvas, backdrop, spinner and panel beneath it, storing on the controller the nodes and buttons
 * it works with. Spinner makes the loading dots and returns their node. Nothing here is kept
 * between calls, so each call to Build makes another complete gate.
 */
using System.Numerics;
using Vexo;
using Vexo.Engine.Maths;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Ui;

namespace DropStack;

/// <summary>Builds the consent gate: its own canvas over everything else, with a backdrop that takes every touch, the
/// spinner, and the panel with the text, the privacy-policy button and the accept button.</summary>
public static class ConsentScreenBuilder
{
    /// <summary>The consent text.</summary>
    public const string CONSENT_TEXT =
        "DropStack keeps your progress on this device and sends anonymous game events (levels played, ads seen) to " +
        "improve the game and show fitting ads. Read the privacy policy to see what is collected and how to object.";

    private static readonly Colour s_Backdrop = new(0.08f, 0.1f, 0.16f, 0.88f);
    private static readonly Colour s_Card = new(1f, 1f, 1f, 0.97f);

    /// <summary>Creates the consent controller's node; build it after every other canvas, so it draws on top. With
    /// <paramref name="frontDoor"/> the gate opens it once consent is given (<see cref="TitleGate"/>).</summary>
    public static ConsentController Build(string privacyPolicyUrl, FrontDoor? frontDoor = null, FrontScreen screen = FrontScreen.Title, LevelFlowController? flow = null)
    {
        Node node = new("ConsentController");
        ConsentController gate;
        // Without a front door the plain controller is used, and screen and flow are ignored even
        // if the caller passed them.
        if (frontDoor is null) gate = node.AddComponent<ConsentController>();
        else
        {
            TitleGate titleGate = node.AddComponent<TitleGate>();
            titleGate.frontDoor = frontDoor;
            titleGate.screen = screen;
            titleGate.flow = flow;
            // TitleGate is held as a ConsentController from here on, so both kinds get the same
            // wiring below.
            gate = titleGate;
        }
        gate.privacyPolicyUrl = privacyPolicyUrl;

        // The canvas is a child of the controller's node, so hiding it leaves the controller
        // itself active.
        Node canvasNode = new("Consent Canvas", node);
        canvasNode.AddComponent<Canvas>();
        CanvasScaler scaler = canvasNode.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = ScreensBuilder.referenceResolution;
        scaler.Match = 0.5f;
        UiFactory.Panel(UiFactory.Stretched("Backdrop", canvasNode), s_Backdrop);
        gate.canvasConsent = canvasNode;
        // Spinner and panel share the canvas's centre and would overlap if shown together; no
        // active state is set on either here.
        gate.loadingObj = Spinner(canvasNode);

        RectTransform panel = UiFactory.Rect("Panel", canvasNode, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 1040f));
        UiFactory.Panel(panel, s_Card, 48f);
        Node p = panel.Node;
        RectTransform title = UiFactory.Rect("Title", p, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(800f, 120f));
        UiFactory.Label(title, "Your privacy", 80f, GameColours.ink);
        // Text spans 210 to 650 units below the panel's top; the privacy button's top edge is at
        // 1040 - 220 - 110 = 710, leaving 60 clear. Longer text needs these numbers changed
        // together.
        RectTransform body = UiFactory.Rect("Text", p, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -210f), new Vector2(780f, 440f));
        UiFactory.Label(body, CONSENT_TEXT, 44f, GameColours.ink, TextAlign.TopCenter);
        gate.btnConsentURL = UiFactory.Button("Privacy Policy", p, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 220f), new Vector2(560f, 110f), "Privacy policy", GameColours.faint);
        gate.btnAccept = UiFactory.Button("Accept", p, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(560f, 130f), "Accept", GameColours.go);
        gate.panelConsent = p;
        return gate;
    }

    private static Node Spinner(Node canvasNode)
    {
        RectTransform rect = UiFactory.Rect("Loading", canvasNode, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160f, 160f));
        SpinnerDots spinner = rect.Node.AddComponent<SpinnerDots>();
        Image[] dots = new Image[8];
        for (int i = 0; i < dots.Length; i++)
        {
            RectTransform dot = UiFactory.Rect("Dot", rect.Node, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(26f, 26f));
            // A corner radius of 13 is half the dot's 26 units, which makes the square a circle.
            // Every dot is created at the centre.
            dots[i] = UiFactory.Panel(dot, Colour.white, 13f);
        }
        spinner.dots = dots;
        return rect.Node;
    }
}
