/*
 * Checks that the front door holds the game back until the player starts it, and that its screens
 * show and store progress and settings. Door stores a record, builds the scene and attaches an
 * event recorder; tests tap buttons through it, then read the screen showing, the loaded level,
 * the stars and the preferences. Controllers, pool, preferences and audio are reached through
 * static classes, so a test keeps its Door alive while reading them. Layout tests compare screen
 * rectangles at several window sizes.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using DropStack;
using Vexo;
using Vexo.Engine.Hosting;
using Vexo.Engine.Maths;
using Vexo.Engine.Rendering;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Sounds;
using Vexo.Engine.Storage;
using Vexo.Engine.Ui;
using Xunit;

namespace DropStack.Tests.Gameplay;

/// <summary>The title, the level select and the settings over the live scene, played headless with the pointer.</summary>
public sealed class FrontDoorTests
{
    /// <summary>The game behind the front door, as a window start opens it, for a player on a given record level
    /// who accepted the consent screen before.</summary>
    private sealed class Door : IDisposable
    {
        public readonly HeadlessHost host;
        /// <summary>
        /// Set inside the scene callback, so it stays null until that has run.
        /// </summary>
        public EventRecorder? recorder;

        public Door(IReadOnlyList<Level> levels, int recordLevel = 1, FrontScreen screen = FrontScreen.Title, Action? beforeScene = null, HeadlessOptions? options = null)
        {
            host = new HeadlessHost(options);
            // The order matters in here. Consent and record are stored before GameScene.Build, so
            // the scene starts from them; beforeScene comes after the record and may add to it or
            // override it; the recorder comes last, as it hangs under the EventController node
            // found in the built scene.
            host.AddScene(0, () =>
            {
                Preferences.SetInt(ConsentMock.IS_ACCEPT_CONSENT, 1);
                // Level 1 writes nothing, which leaves the store as a new player's.
                if (recordLevel != 1) LevelRecords.SecureStore().SetObject(DataController.PLAYER_DATA_KEY, new PlayerSecret { level = recordLevel, levelTracking = recordLevel });
                beforeScene?.Invoke();
                GameScene.Build(levels, new FrontDoorOptions { isTitleShown = true, screen = screen });
                Node bus = host.Loop.ActiveScene.RootNodes.First(n => n.Name == "EventController");
                recorder = new Node("Recorder", bus).AddComponent<EventRecorder>();
            });
            host.Start();
        }

        private FrontDoor? m_Front;

        // Found while it shows; kept, since a closed front door is no longer among the active objects.
        public FrontDoor Front => m_Front ??= Scenes.FindFirst<FrontDoor>()!;

        public LevelFlowController Flow => Controllers.Get<LevelFlowController>()!;

        /// <summary>
        /// Goes through the pointer at the button's screen centre instead of calling the button, so
        /// the press takes the same path as a player's. A frame is stepped after the press and
        /// another after the release, so that the game sees both.
        /// </summary>
        public void Tap(Button button)
        {
            Assert.True(button.Node.ActiveInHierarchy, $"{button.Node.Name} is not showing");
            host.Input.Press(button.GetComponent<RectTransform>()!.ScreenRect.Center);
            host.Step(1);
            host.Input.Release();
            host.Step(1);
        }

        public void Dispose() => host.Dispose();
    }

    /// <summary>
    /// Levels are named from 1 and hold a single box piece: index 1 is "Boxes 2".
    /// </summary>
    private static List<Level> Levels(int count) => Enumerable.Range(1, count).Select(i =>
    {
        Level boxes = GameHarness.Boxes(1);
        return new Level { Name = "Boxes " + i, PlatformSize = boxes.PlatformSize, Pieces = boxes.Pieces };
    }).ToList();

    [Fact]
    public void Title_HoldsTheFrameworkUntilPlay_ThenTheSameEventsAsAStraightStart()
    {
        List<string> straight;
        // The plain game runs and is disposed first; its list of events is the yardstick for the
        // door's game once Play is tapped.
        using (GameHarness plain = new(Levels(3)))
        {
            plain.Step(5);
            straight = GameEvents(plain.recorder);
        }
        using Door door = new(Levels(3));
        door.host.Step(10);
        Assert.Same(door.Front.title, door.Front.Showing);
        Assert.False(Controllers.Get<ServicesController>()!.isInitAwake);
        Assert.Empty(door.recorder!.events);
        // A press on the scene beside the card is the front door's, not the game's.
        door.host.Input.Press(new Vector2(270f, 900f));
        door.host.Step(3);
        door.host.Input.Release();
        door.host.Step(3);
        Assert.Empty(door.recorder.events);

        door.Tap(door.Front.play);
        Assert.Null(door.Front.Showing);
        Assert.True(Controllers.Get<ServicesController>()!.isInitAwake);
        door.host.Step(4);
        Assert.Equal(straight, GameEvents(door.recorder));
    }

    // The SDK stand-in reports its loading from a worker thread, whenever that is done: left out.
    private static List<string> GameEvents(EventRecorder recorder) =>
        recorder.events.Select(e => e.name).Where(n => !n.StartsWith("Service.", StringComparison.Ordinal)).ToList();

    // Every corner of the platform and of the pieces waiting on the shelf, as the camera shows them.
    private static RectF SceneScreenRect(Door door)
    {
        // The bounds start inside out, so the first corner sets both. At least one box has to be
        // found, or the returned rectangle means nothing.
        Vector2 min = new(float.MaxValue);
        Vector2 max = new(float.MinValue);
        List<Node> boxes = [];
        Stack<Node> open = new(door.host.Loop.ActiveScene.RootNodes);
        while (open.Count > 0)
        {
            Node node = open.Pop();
            if (node.Name == "Platform" && node.ActiveInHierarchy) boxes.Add(node);
            for (int i = 0; i < node.ChildCount; i++) open.Push(node.GetChild(i));
        }
        // A piece's boxes are its children, so those are measured and not the piece node itself.
        foreach (BaseComponent piece in Controllers.Get<GameController>()!.Pieces) boxes.AddRange(piece.Node.Children);
        foreach (Node box in boxes)
        {
            for (int corner = 0; corner < 8; corner++)
            {
                // Each bit of the index picks a side of the unit box: corner 5, binary 101, gives
                // (0.5, -0.5, 0.5).
                Vector3 local = new((corner & 1) - 0.5f, ((corner >> 1) & 1) - 0.5f, ((corner >> 2) & 1) - 0.5f);
                Vector3 screen = Camera.Main!.WorldToScreen(box.TransformPoint(local));
                min = Vector2.Min(min, new Vector2(screen.X, screen.Y));
                max = Vector2.Max(max, new Vector2(screen.X, screen.Y));
            }
        }
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    // The title's two cards stay on the screen and readable; in a landscape window they stand beside the platform and
    // the waiting pieces instead of over them, and Play still takes the tap.
    // Resume, Restart and the row of Levels and Settings stand the same distance apart, with the card's middle clear.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void PauseCard_AtEverySize_SpacesItsButtonRowsEvenly(int width, int height)
    {
        using Door door = new(Levels(2), options: new HeadlessOptions { width = width, height = height });
        door.host.Step(2);
        door.Tap(door.Front.play!);
        door.host.Step(3);
        UIGroup ui = Pool.Get<UIGroup>();
        door.Tap(ui.screenInGame!.Node.GetComponentsInChildren<Button>(true).First(b => b.Node.Name == "Pause"));
        Node card = ui.Node.GetComponentsInChildren<RectTransform>(true).First(r => r.Node.Name == "Pause Card").Node.Children.First(c => c.Name == "Card");
        RectF Of(string name) => card.Children.First(c => c.Name == name).GetComponent<RectTransform>()!.ScreenRect;
        RectF resume = Of("Resume"), restart = Of("Restart Level"), levels = Of("Levels"), settings = Of("Settings");
        Assert.True(levels.width > 0f && card.Children.First(c => c.Name == "Levels").ActiveSelf, "the Levels button is not showing");

        // Screen y grows upwards: each gap is the row above's bottom less the next row's top.
        float upper = resume.y - restart.YMax;
        float lower = restart.y - levels.YMax;
        // The upper gap must be positive, since two equal overlaps would also pass the comparison;
        // one pixel of difference is allowed between the gaps.
        Assert.True(upper > 0f && MathF.Abs(upper - lower) <= 1f, $"Resume to Restart {upper} px, Restart to Levels {lower} px on {width} x {height}");
        Assert.Equal(levels.y, settings.y, 0.5f);
        RectF whole = card.GetComponent<RectTransform>()!.ScreenRect;
        // Passes when the card's mid-height lies within neither Resume nor Restart; heights alone
        // are compared, so sideways position plays no part.
        Assert.False(resume.y < whole.Center.Y && whole.Center.Y < resume.YMax || restart.y < whole.Center.Y && whole.Center.Y < restart.YMax, "a button covers the card's middle");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(360, 640)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(960, 540)]
    [InlineData(1024, 900)]
    public void Title_AtEverySize_LeavesTheSceneInView(int width, int height)
    {
        using Door door = new(Levels(2), options: new HeadlessOptions { width = width, height = height });
        door.host.Step(3);
        Node title = door.Front.title!;
        RectF scene = SceneScreenRect(door);
        foreach (string name in new[] { "Name Plate", "Buttons" })
        {
            RectF rect = title.GetComponentsInChildren<RectTransform>().First(r => r.Node.Name == name).ScreenRect;
            // The far edges get half a pixel of slack, the near edges none.
            Assert.True(rect.x >= 0f && rect.y >= 0f && rect.XMax <= width + 0.5f && rect.YMax <= height + 0.5f, $"{name} at {rect} is cut off on {width} x {height}");
            // Rectangles overlap only when their spans meet on both axes, so being apart on one is
            // enough. Portrait windows skip this check; 1024 x 900 counts as landscape.
            if (width > height)
                Assert.False(rect.x < scene.XMax && scene.x < rect.XMax && rect.y < scene.YMax && scene.y < rect.YMax, $"{name} at {rect} covers the scene at {scene} on {width} x {height}");
        }
        RectF line = door.Front.playLine!.GetComponent<RectTransform>()!.ScreenRect;
        // The line's rectangle is scaled by 40/56 before the comparison, so the lowest one that
        // passes is 18.2 px high: 40 * 18.2 / 56 = 13.
        Assert.True(40f * line.height / 56f >= 13f, $"the play line is {40f * line.height / 56f} pixels high on {width} x {height}");
        door.Tap(door.Front.play!);
        Assert.Null(door.Front.Showing);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(5, 5)]
    [InlineData(9, 5)] // round every level once: all open
    public void LevelSelect_OpensUpToTheLevelReached_LaterOnesLocked(int recordLevel, int open)
    {
        using Door door = new(Levels(5), recordLevel, FrontScreen.Levels);
        door.host.Step(2);
        Assert.Same(door.Front.levels, door.Front.Showing);
        LevelCell[] cells = door.Front.cells;
        // Counting the active cells allows for spare, hidden ones in the array beyond the five
        // levels.
        Assert.Equal(5, cells.Count(c => c.Button.Node.ActiveSelf));
        for (int i = 0; i < 5; i++)
        {
            // A record of 3 opens indexes 0 to 2; a record of 9 exceeds the five levels and opens
            // them all.
            Assert.Equal(i < open, cells[i].Button.Interactable);
            Assert.Equal((i + 1).ToString(), cells[i].Number.Value);
            Assert.Equal(i < open ? "Boxes " + (i + 1) : "Locked", cells[i].Name.Value);
        }
        if (open < 5)
        {
            // A locked level takes no tap.
            door.Tap(cells[open].Button);
            Assert.Same(door.Front.levels, door.Front.Showing);
        }
    }

    [Fact]
    public void LevelSelect_ReplayAnEarlierLevel_KeepsTheRecordsLevel_AndItsBestStars()
    {
        using Door door = new(Levels(4), recordLevel: 3, FrontScreen.Levels);
        door.host.Step(2);
        // Cells are zero-based, so this is level 2, below the record's level 3.
        door.Tap(door.Front.cells[1].Button);
        door.host.Step(3);
        Assert.Equal(1, door.Flow.LoadedIndex);
        // One loss, then the win: 2 stars for level 2, and the record stays on level 3.
        EventController.RaiseEvent(EventList.GamePlay.LEVEL_LOSE, default);
        door.host.Step(2);
        EventController.RaiseEvent(EventList.GamePlay.LEVEL_WIN, default);
        Assert.Equal(3, Pool.Get<PlayerSecret>().level);
        Assert.Equal(2, LevelRecords.Stars(2));
        // The next game carries on at the record's level, and its win moves the record on.
        door.host.StepSeconds(2.5f);
        Assert.Equal(2, door.Flow.LoadedIndex);
        EventController.RaiseEvent(EventList.GamePlay.LEVEL_WIN, default);
        Assert.Equal(4, Pool.Get<PlayerSecret>().level);
        Assert.Equal(3, LevelRecords.Stars(3));
        // A worse win later keeps the best result.
        door.host.StepSeconds(2.5f);
        // Level 4 is in play by now: three losses leave its win one star, while level 3 keeps the
        // three it earned above.
        for (int i = 0; i < 3; i++)
        {
            EventController.RaiseEvent(EventList.GamePlay.LEVEL_LOSE, default);
            door.host.Step(1);
        }
        EventController.RaiseEvent(EventList.GamePlay.LEVEL_WIN, default);
        Assert.Equal(1, LevelRecords.Stars(4));
        Assert.Equal(3, LevelRecords.Stars(3));
    }

    [Fact]
    public void PauseCard_OpensTheLevelsAndSettings_BackResumes_AChosenLevelStarts()
    {
        using Door door = new(Levels(4), recordLevel: 3);
        door.host.Step(2);
        door.Tap(door.Front.play);
        door.host.Step(3);
        PauseController pause = Controllers.Get<PauseController>()!;
        UIGroup ui = Pool.Get<UIGroup>();
        Button open = ui.screenInGame!.Node.GetComponentsInChildren<Button>(true).First(b => b.Node.Name == "Pause");
        door.Tap(open);
        Assert.True(pause.IsPaused);
        Button settings = ui.Node.GetComponentsInChildren<Button>(true).First(b => b.Node.Name == "Settings");
        door.Tap(settings);
        Assert.Same(door.Front.settings, door.Front.Showing);
        // Back from settings that were opened through the pause card closes the front door and
        // resumes play. Where the door itself opened on Settings, as in the reset test below, Back
        // leads to the title instead.
        door.Tap(door.Front.settingsBack);
        Assert.Null(door.Front.Showing);
        Assert.False(pause.IsPaused);

        door.Tap(open);
        door.Tap(ui.Node.GetComponentsInChildren<Button>(true).First(b => b.Node.Name == "Levels"));
        Assert.Same(door.Front.levels, door.Front.Showing);
        // Counted just before the choice, so the check below proves that picking a level starts
        // exactly one new game, with no second one for leaving the pause.
        int newGames = door.recorder!.Count(EventList.GamePlay.NEW_GAME);
        door.Tap(door.Front.cells[1].Button);
        door.host.Step(3);
        Assert.False(pause.IsPaused);
        Assert.Equal(newGames + 1, door.recorder.Count(EventList.GamePlay.NEW_GAME));
        Assert.Equal(1, door.Flow.LoadedIndex);
        Assert.Equal(3, Pool.Get<PlayerSecret>().level);
    }

    /// <summary>
    /// No restart gives 3 stars, one or two give 2, and three give 1, with no step below that: 40
    /// restarts still earn a star.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 2)]
    [InlineData(2, 2)]
    [InlineData(3, 1)]
    [InlineData(40, 1)]
    public void Stars_FromRestartsNeeded(int restarts, int stars) => Assert.Equal(stars, LevelRecords.StarsFor(restarts));

    /// <summary>
    /// The game starts with the record at level 3 and three stars kept for level 2, so that the
    /// reset has both to clear.
    /// </summary>
    [Fact]
    public void Settings_SoundAndVolumeAreKept_ResetProgressAsksFirst()
    {
        using Door door = new(Levels(4), recordLevel: 3, FrontScreen.Settings, () => LevelRecords.Keep(2, 3));
        door.host.Step(2);
        FrontDoor front = door.Front;
        Assert.Same(front.settings, front.Showing);
        Assert.False(front.window.Node.Parent!.ActiveInHierarchy); // no window headless

        door.Tap(front.sound);
        Assert.True(Audio.IsMuted);
        // The fallback passed here is the opposite of the expected value, so a key that was never
        // written fails the check.
        Assert.Equal(0, Preferences.GetInt(PlayerSettings.SOUND_KEY, 1));
        Assert.Equal("Off", front.soundText.Value);
        // Each tap takes off a tenth: 1.0, 0.9, 0.8.
        door.Tap(front.volumeDown);
        door.Tap(front.volumeDown);
        Assert.Equal(0.8f, Preferences.GetFloat(PlayerSettings.VOLUME_KEY, 1f), 3);
        Assert.Equal("80%", front.volumeText.Value);
        // Applying the sound settings again must leave the player's choice standing: still muted,
        // with the volume kept at 0.8 behind the mute.
        PlayerSettings.ApplySound(false);
        Assert.True(Audio.IsMuted);
        Assert.Equal(0.8f, Audio.Volume, 3);

        door.Tap(front.reset);
        Assert.True(front.confirm.ActiveInHierarchy);
        door.Tap(front.resetNo);
        Assert.Equal(3, LevelRecords.StoredRecord().level);
        door.Tap(front.reset);
        door.Tap(front.resetYes);
        Assert.False(front.confirm.ActiveInHierarchy);
        Assert.Equal(1, LevelRecords.StoredRecord().level);
        Assert.Equal(0, LevelRecords.Stars(2));
        door.Tap(front.settingsBack);
        Assert.Same(front.title, front.Showing);
        // The title has to pick up the reset, or its play line would still offer level 3.
        Assert.Equal("Level 1: Boxes 1", front.playLine.Value);
    }

    // A desktop window as far as the settings can see it: a mode and a place.
    private sealed class FakeWindow : IWindowControl
    {
        public bool IsFullscreen { get; private set; }
        public WindowPlacement Placement { get; private set; } = new(10, 20, 540, 960);
        public void SetFullscreen(bool isFullscreen) => IsFullscreen = isFullscreen;
        public void Place(WindowPlacement placement) => Placement = placement;
    }

    [Fact]
    public void Settings_WindowSwitch_NamesTheModeInPlay_AndKeepsIt()
    {
        FakeWindow window = new();
        // The window is in place before the Door is built, so the settings find one and show the
        // switch.
        AppWindow.Use(window);
        try
        {
            using Door door = new(Levels(2), screen: FrontScreen.Settings);
            door.host.Step(2);
            FrontDoor front = door.Front;
            Assert.True(front.window.Node.ActiveInHierarchy);
            Assert.Equal("Windowed", front.windowText.Value);
            door.Tap(front.window);
            Assert.True(window.IsFullscreen);
            Assert.Equal("Full screen", front.windowText.Value);
            // The fallbacks differ between the two reads, 0 here and 1 below, so each time only a
            // stored value can pass.
            Assert.Equal(1, Preferences.GetInt(PlayerSettings.FULLSCREEN_KEY, 0));
            door.Tap(front.window);
            Assert.False(window.IsFullscreen);
            Assert.Equal("Windowed", front.windowText.Value);
            Assert.Equal(0, Preferences.GetInt(PlayerSettings.FULLSCREEN_KEY, 1));
        }
        finally
        {
            // AppWindow holds the window statically, so it is cleared even when a check fails; the
            // Door, declared inside the try, is already disposed by then.
            AppWindow.Use(null);
        }
    }

    /// <summary>
    /// Four whole numbers are needed. A negative place is accepted, as -40 shows, but a width of
    /// 100 is refused even though the text has the right form. The parsed placement is discarded,
    /// since only acceptance is tested.
    /// </summary>
    [Theory]
    [InlineData("1,2,800,600", true)]
    [InlineData("-40,10,1280,720", true)]
    [InlineData("1,2,800", false)]
    [InlineData("1,2,100,600", false)]
    [InlineData("a,2,800,600", false)]
    [InlineData("", false)]
    public void WindowPlacement_ReadBackOnlyWhenWhole(string text, bool isRead) => Assert.Equal(isRead, PlayerSettings.TryParsePlacement(text, out _));
}
