using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Vexo;
using Vexo.Engine.Hosting;
using Vexo.Engine.Input;
using Vexo.Engine.Maths;
using Vexo.Engine.Rendering;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Ui;
using _VexoModules;
using DropStack;
using Xunit;

namespace DropStack.Tests.Gameplay;

/// <summary>At every window size from a small phone to a desktop screen, no two screen controls overlap, none is cut
/// off, the greeting's bob (development mode) stays clear of everything else, and the play area stays clear of the
/// texts.</summary>
public sealed class ScreenLayoutTests
{
    public static TheoryData<int, int, bool> Sizes => new()
    {
        { 360, 640, false }, { 540, 960, false }, { 1280, 720, false }, { 1920, 1080, false },
        { 360, 640, true }, { 540, 960, true }, { 1280, 720, true }, { 1920, 1080, true },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void InGameScreen_AtEverySize_HasNoOverlappingOrCutOffControls(int width, int height, bool isDevelopment)
    {
        using GameHarness game = new(GameHarness.LevelFromAssets(3), new HeadlessOptions { width = width, height = height, isDevelopment = isDevelopment });
        game.Step(3);
        List<(string name, RectF rect)> controls = InGameControls(game);
        Assert.True(controls.Count >= (isDevelopment ? 9 : 7), $"found only {controls.Count} controls");
        AssertApartAndOnScreen(controls, width, height);
    }

    // The testers open their panel by tapping a corner (the outer fifth of the width and of the height, top right
    // and bottom left unless authored otherwise); a button there would be pressed by every one of those taps.
    [Theory]
    [MemberData(nameof(Sizes))]
    public void Buttons_AtEverySize_StayOutOfTheTestersTapCorners(int width, int height, bool isDevelopment)
    {
        using GameHarness game = new(GameHarness.LevelFromAssets(3), new HeadlessOptions { width = width, height = height, isDevelopment = isDevelopment });
        game.Step(3);
        PositionActivate corners = new CheatCode().positionActivate;
        List<(string name, RectF rect)> zones = new();
        float w = width * 0.2f;
        float h = height * 0.2f;
        if ((corners & PositionActivate.TopLeft) != 0) zones.Add(("top left", new RectF(0f, height - h, w, h)));
        if ((corners & PositionActivate.TopRight) != 0) zones.Add(("top right", new RectF(width - w, height - h, w, h)));
        if ((corners & PositionActivate.BotLeft) != 0) zones.Add(("bottom left", new RectF(0f, 0f, w, h)));
        if ((corners & PositionActivate.BotRight) != 0) zones.Add(("bottom right", new RectF(width - w, 0f, w, h)));
        Assert.NotEmpty(zones);
        List<Button> buttons = Descendants(game.Ui.screenInGame!.Node).Where(n => n.ActiveInHierarchy).Select(n => n.GetComponent<Button>()).OfType<Button>().ToList();
        Assert.True(buttons.Count >= (isDevelopment ? 4 : 2), $"found only {buttons.Count} buttons");
        foreach (Button button in buttons)
        {
            RectF rect = button.GetComponent<RectTransform>()!.ScreenRect;
            foreach ((string corner, RectF zone) in zones)
                Assert.False(Overlaps(rect, zone), $"{button.Node.Name} at {rect} reaches into the testers' {corner} tap corner {zone}");
        }
    }

    // The greeting bobs in development mode only.
    public static TheoryData<int, int, bool> DevelopmentSizes => new() { { 360, 640, true }, { 540, 960, true }, { 1280, 720, true }, { 1920, 1080, true } };

    [Theory]
    [MemberData(nameof(DevelopmentSizes))]
    public void Greeting_AtEverySize_BobsClearOfTheOtherControls(int width, int height, bool isDevelopment)
    {
        using GameHarness game = new(GameHarness.LevelFromAssets(3), new HeadlessOptions { width = width, height = height, isDevelopment = isDevelopment });
        game.Step(3);
        RectTransform greeting = game.Ui.textHello!.GetComponent<RectTransform>()!;
        RectF start = greeting.ScreenRect;
        float scale = game.Ui.canvasScaler!.ScaleFactor;
        // The whole stretch the greeting travels while it bobs.
        RectF swept = new(start.x, start.y - TestController.BOB_DISTANCE * scale, start.width, start.height + TestController.BOB_DISTANCE * scale);
        foreach ((string name, RectF rect) in InGameControls(game).Where(c => c.name != "Greeting"))
            Assert.False(Overlaps(swept, rect), $"the greeting's bob at {swept} runs into {name} at {rect}");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void PlayArea_AtEverySize_IsOnScreenAndClearOfTheTexts(int width, int height, bool isDevelopment)
    {
        Level level = GameHarness.LevelFromAssets(3);
        using GameHarness game = new(level, new HeadlessOptions { width = width, height = height, isDevelopment = isDevelopment });
        game.Step(5);
        Camera camera = Camera.Main!;
        List<(string name, RectF rect)> controls = InGameControls(game);
        Vector3 top = new(level.PlatformOffset.X, 0f, level.PlatformOffset.Y);
        Vector3 half = level.PlatformSize * 0.5f;
        BaseComponent piece = game.Controller.Pieces[0];
        Vector3[] points =
        [
            top + new Vector3(-half.X, 0f, -half.Z), top + new Vector3(half.X, 0f, -half.Z),
            top + new Vector3(-half.X, 0f, half.Z), top + new Vector3(half.X, 0f, half.Z),
            new Vector3(piece.dragMin.X, GameController.spawnPoint.Y, piece.dragMin.Y),
            new Vector3(piece.dragMax.X, GameController.spawnPoint.Y, piece.dragMax.Y),
        ];
        foreach (Vector3 point in points)
        {
            Vector3 screen = camera.WorldToScreen(point);
            Assert.True(screen.Z > 0f && screen.X >= 0f && screen.X <= width && screen.Y >= 0f && screen.Y <= height, $"{point} is off screen at {screen}");
            foreach ((string name, RectF rect) in controls)
                Assert.False(rect.Contains(new Vector2(screen.X, screen.Y)), $"{name} covers the play area's point {point}");
        }
    }

    // Level 4's platform stands at the back: a piece let go at the spawn point falls into the water in front of it,
    // where its footprint and its splash must be seen, not hidden behind the level's name.
    [Theory]
    [MemberData(nameof(Sizes))]
    public void WaterUnderTheDragRange_AtEverySize_IsOnScreenAndClearOfTheTexts(int width, int height, bool isDevelopment)
    {
        using GameHarness game = new(GameHarness.LevelFromAssets(4), new HeadlessOptions { width = width, height = height, isDevelopment = isDevelopment });
        game.Step(5);
        List<(string name, RectF rect)> controls = InGameControls(game);
        BaseComponent piece = game.Controller.Pieces[0];
        float water = WorldBuilder.WATER_TOP;
        Vector3[] points =
        [
            new Vector3(GameController.spawnPoint.X, water, GameController.spawnPoint.Z),
            new Vector3(piece.dragMin.X, water, piece.dragMin.Y), new Vector3(piece.dragMax.X, water, piece.dragMin.Y),
            new Vector3(piece.dragMin.X, water, piece.dragMax.Y), new Vector3(piece.dragMax.X, water, piece.dragMax.Y),
        ];
        foreach (Vector3 point in points)
        {
            Vector3 screen = Camera.Main!.WorldToScreen(point);
            Assert.True(screen.Z > 0f && screen.X >= 0f && screen.X <= width && screen.Y >= 0f && screen.Y <= height, $"{point} is off screen at {screen}");
            foreach ((string name, RectF rect) in controls)
                Assert.False(rect.Contains(new Vector2(screen.X, screen.Y)), $"{name} covers the water at {point}");
        }
    }

    // Escape pauses the level; the pause card's panel is returned once it shows.
    private static Node OpenPauseCard(GameHarness game)
    {
        game.Step(2);
        game.host.Input.TapKey(Key.Escape);
        game.Step(2);
        Node root = game.host.Loop.ActiveScene.RootNodes.SelectMany(Descendants).First(n => n.Name == "Pause Card");
        Assert.True(root.ActiveSelf);
        return root.Children.First(c => c.Name == "Card");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void PauseCard_AtEverySize_FitsTheScreen_WithItsButtonsApart(int width, int height, bool isDevelopment)
    {
        using GameHarness game = new(GameHarness.LevelFromAssets(3), new HeadlessOptions { width = width, height = height, isDevelopment = isDevelopment });
        List<(string name, RectF rect)> controls = Controls(OpenPauseCard(game));
        AssertApartAndOnScreen(controls, width, height);
    }

    // The banner strip is drawn over everything, so the card must end above it even at the strip's greatest height,
    // and it keeps its middle on the screen's: a press there (a drag tried while paused) is no button's.
    [Theory]
    [MemberData(nameof(Sizes))]
    public void PauseCard_AtEverySize_EndsAboveTheBannerStrip_WithTheScreensMiddleClear(int width, int height, bool isDevelopment)
    {
        using GameHarness game = new(GameHarness.LevelFromAssets(3), new HeadlessOptions { width = width, height = height, isDevelopment = isDevelopment });
        Node card = OpenPauseCard(game);
        RectF whole = card.GetComponent<RectTransform>()!.ScreenRect;
        float stripTop = MathF.Max(game.Ui.bottomAds!.ScreenRect.YMax, AdsController.MAX_STRIP_HEIGHT * game.Ui.canvasScaler!.ScaleFactor);
        Assert.True(whole.y >= stripTop, $"the card at {whole} reaches into the banner strip (top {stripTop}) on {width} x {height}");
        Vector2 middle = new(width * 0.5f, height * 0.5f);
        Assert.Equal(middle.Y, whole.Center.Y, 0.5f);
        foreach (Node node in Descendants(card).Where(n => n != card && n.ActiveInHierarchy))
        {
            RectF rect = node.GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(rect.x >= whole.x - 0.5f && rect.y >= whole.y - 0.5f && rect.XMax <= whole.XMax + 0.5f && rect.YMax <= whole.YMax + 0.5f, $"{node.Name} at {rect} sticks out of the card at {whole}");
            if (node.GetComponent<Button>() is not null) Assert.False(rect.Contains(middle), $"{node.Name} at {rect} covers the screen's middle on {width} x {height}");
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void WonCard_AtEverySize_FitsTheScreen_WithItsLinesApart(int width, int height, bool isDevelopment)
    {
        using GameHarness game = new(GameHarness.Boxes(1), new HeadlessOptions { width = width, height = height, isDevelopment = isDevelopment });
        game.Step(2);
        EventController.RaiseEvent(EventList.GamePlay.LEVEL_WIN, default);
        game.Step(20);
        Node screen = game.Ui.screenLevelWin!.Node;
        Assert.True(screen.ActiveInHierarchy);
        List<(string name, RectF rect)> controls = Controls(screen.Children.First(c => c.Name == "Card"));
        Assert.True(controls.Count >= 4, $"found only {controls.Count} lines on the won card");
        AssertApartAndOnScreen(controls, width, height);
    }

    // Portrait windows, where the card sits high over the stack, and landscape ones down to a small laptop window,
    // where it moves beside it.
    public static TheoryData<int, int, bool> WonSizes => new()
    {
        { 960, 540, false }, { 1280, 720, false }, { 1920, 1080, false }, { 1920, 720, false }, { 1024, 900, false }, { 800, 760, false }, { 700, 690, false },
        { 960, 540, true }, { 1280, 720, true },
    };

    // The first level is played to its win as a player would; then the card, its Best tag and the stack must all be
    // in view, none over another, and the card's body text must stay readable.
    [Theory]
    [MemberData(nameof(WonSizes))]
    public void WonCard_AtEverySize_LeavesTheStackInView(int width, int height, bool isDevelopment)
    {
        using GameHarness game = WinFirstLevel(width, height, isDevelopment);
        Node card = game.Ui.screenLevelWin!.Node.Children.First(c => c.Name == "Card");
        RectF stack = StackScreenRect(game);
        Assert.True(stack.x >= 0f && stack.y >= 0f && stack.XMax <= width && stack.YMax <= height, $"the stack at {stack} is not all on the {width} x {height} screen");
        foreach (string name in new[] { "Card", "Best Score" })
        {
            RectF rect = Descendants(card).First(n => n.Name == name).GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(rect.x >= 0f && rect.y >= 0f && rect.XMax <= width + 0.5f && rect.YMax <= height + 0.5f, $"{name} at {rect} is cut off on {width} x {height}");
            Assert.False(Overlaps(rect, stack), $"{name} at {rect} covers the stack at {stack} on {width} x {height}");
        }
        // The body line is 44 units high in a 120-unit box: its size on screen follows the box's.
        RectF body = Descendants(card).First(n => n.Name == "Body").GetComponent<RectTransform>()!.ScreenRect;
        float bodyPixels = 44f * body.height / 120f;
        Assert.True(bodyPixels >= 14f, $"the card's body text is {bodyPixels} pixels high on {width} x {height}");
        // Moved and shrunk, the card's button still takes the player's tap.
        bool isClicked = false;
        Button next = game.Ui.screenLevelWin!.btnNext!;
        next.OnClick.AddListener(() => isClicked = true);
        game.Tap(next);
        Assert.True(isClicked, $"a tap on Next at {next.GetComponent<RectTransform>()!.ScreenRect} did not press it on {width} x {height}");
    }

    // A portrait window keeps the card where it always was, also after the window was landscape while it showed.
    [Fact]
    public void WonCard_InPortrait_KeepsItsPlace_AfterALandscapeWindow()
    {
        RectF portrait;
        using (GameHarness first = WinFirstLevel(540, 960, false))
            portrait = first.Ui.screenLevelWin!.Node.Children.First(c => c.Name == "Card").GetComponent<RectTransform>()!.ScreenRect;
        // High on the screen and centred, over the stack's place below it.
        Assert.Equal(270f, portrait.x + portrait.width * 0.5f, 1f);
        Assert.True(portrait.YMax > 960f * 0.8f, $"the portrait card at {portrait} is not high on the screen");

        using GameHarness game = WinFirstLevel(1280, 720, false);
        RectTransform card = game.Ui.screenLevelWin!.Node.Children.First(c => c.Name == "Card").GetComponent<RectTransform>()!;
        RectF landscape = card.ScreenRect;
        ScreenInfo.Set(540, 960, ScreenInfo.Dpi);
        game.Step(2);
        Assert.NotEqual(landscape, card.ScreenRect);
        Assert.Equal(portrait, card.ScreenRect);
    }

    private static GameHarness WinFirstLevel(int width, int height, bool isDevelopment)
    {
        Level level = GameHarness.LevelFromAssets(1);
        GameHarness game = new(level, new HeadlessOptions { width = width, height = height, isDevelopment = isDevelopment });
        // The middle of the screen is the play area's at every size.
        game.pressAt = new Vector2(width * 0.5f, height * 0.5f);
        try
        {
            for (int i = 0; i < level.Pieces.Count; i++)
            {
                game.WaitUntilDraggable(240);
                ShippedLevelTests.DropAt(game, level.Solution[i]);
                game.StepUntil(() => game.Game.currentObj is null || game.Game.gameState != GameState.Playing, 1500, $"piece {i + 1} settling");
            }
            game.StepUntil(() => game.Ui.screenLevelWin!.Node.ActiveInHierarchy, 600, "the won screen");
            // Through its fade, and the camera's ease to the final stack.
            game.StepSeconds(1.2f);
            Assert.True(game.Ui.screenLevelWin!.Node.ActiveInHierarchy, "the won screen closed by itself");
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    // Where the dropped pieces are drawn: every corner of every part (unit shapes scaled to size) on the screen.
    private static RectF StackScreenRect(GameHarness game)
    {
        Vector2 min = new(float.MaxValue);
        Vector2 max = new(float.MinValue);
        foreach (BaseComponent piece in game.Controller.Pieces)
        {
            foreach (Node part in piece.Node.Children)
            {
                for (int corner = 0; corner < 8; corner++)
                {
                    Vector3 local = new((corner & 1) - 0.5f, ((corner >> 1) & 1) - 0.5f, ((corner >> 2) & 1) - 0.5f);
                    Vector3 screen = Camera.Main!.WorldToScreen(part.TransformPoint(local));
                    Assert.True(screen.Z > 0f, $"{part.Name} of {piece.Node.Name} is behind the camera");
                    min = Vector2.Min(min, new Vector2(screen.X, screen.Y));
                    max = Vector2.Max(max, new Vector2(screen.X, screen.Y));
                }
            }
        }
        Assert.True(min.X <= max.X, "no piece was found");
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Footprint_AtTheDragRangesCorners_StaysOnScreen(int width, int height, bool isDevelopment)
    {
        using GameHarness game = new(GameHarness.LevelFromAssets(4), new HeadlessOptions { width = width, height = height, isDevelopment = isDevelopment });
        game.WaitUntilDraggable();
        game.Drag(false, new Vector2(60f, 0f));
        DropShadow shadow = Scenes.FindFirst<DropShadow>()!;
        foreach (Vector2 corner in new[] { new Vector2(-1f, -1f), new Vector2(1f, -1f), new Vector2(-1f, 1f), new Vector2(1f, 1f) })
        {
            // Far past every limit, the press still held: the piece stops at the range's corner.
            game.host.Input.Move(GameHarness.pressPoint + corner * 800f);
            game.Step(2);
            Assert.True(shadow.IsShown);
            Vector3 at = Camera.Main!.WorldToScreen(shadow.Node.Position);
            Assert.True(at.Z > 0f && at.X >= 0f && at.X <= width && at.Y >= 0f && at.Y <= height, $"the footprint at {shadow.Node.Position} is off screen ({at})");
        }
    }

    // Buttons, and the labels that are not a button's own caption; a card (the missions card) counts as one control.
    private static List<(string name, RectF rect)> Controls(Node root)
    {
        List<(string, RectF)> found = new();
        foreach (Node node in Descendants(root))
        {
            if (!node.ActiveInHierarchy || IsInsideCard(node)) continue;
            if (node.Name == "Missions Card")
            {
                found.Add((node.Name, node.GetComponent<RectTransform>()!.ScreenRect));
                continue;
            }
            bool isButton = node.GetComponent<Button>() is not null;
            // A caption sits on the button's face, one node below the button.
            bool isCaption = node.Parent?.GetComponent<Button>() is not null || node.Parent?.Parent?.GetComponent<Button>() is not null;
            bool isLabel = node.GetComponent<Text>() is not null && !isCaption && node.Name != "Level Name";
            bool isPlate = node.Name == "Level Plate";
            if (isButton || isLabel || isPlate) found.Add((node.Name, node.GetComponent<RectTransform>()!.ScreenRect));
        }
        return found;
    }

    private static void AssertApartAndOnScreen(List<(string name, RectF rect)> controls, int width, int height)
    {
        foreach ((string name, RectF rect) in controls)
            Assert.True(rect.x >= 0f && rect.y >= 0f && rect.XMax <= width + 0.5f && rect.YMax <= height + 0.5f, $"{name} at {rect} is cut off on {width} x {height}");
        for (int i = 0; i < controls.Count; i++)
        {
            for (int j = i + 1; j < controls.Count; j++)
                Assert.False(Overlaps(controls[i].rect, controls[j].rect), $"{controls[i].name} {controls[i].rect} overlaps {controls[j].name} {controls[j].rect}");
        }
    }

    private static bool IsInsideCard(Node node)
    {
        for (Node? n = node.Parent; n is not null; n = n.Parent)
        {
            if (n.Name == "Missions Card") return true;
        }
        return false;
    }

    // The in-game screen's controls and the banner strip under them.
    private static List<(string name, RectF rect)> InGameControls(GameHarness game)
    {
        List<(string name, RectF rect)> controls = Controls(game.Ui.screenInGame!.Node);
        controls.Add(("Bottom Ads", game.Ui.bottomAds!.ScreenRect));
        return controls;
    }

    private static bool Overlaps(RectF a, RectF b) => a.x < b.XMax && b.x < a.XMax && a.y < b.YMax && b.y < a.YMax;

    private static IEnumerable<Node> Descendants(Node node)
    {
        yield return node;
        foreach (Node child in node.Children)
        {
            foreach (Node n in Descendants(child)) yield return n;
        }
    }
}
