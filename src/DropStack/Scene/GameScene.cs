using System.Collections.Generic;
using Vexo;
using Vexo.Engine.Hosting;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Ui;
using _VexoModules;

namespace DropStack;

/// <summary>Composes the game's scene: the event controller with the game's controllers on its children (the data
/// controller first, so the player record is loaded before anyone reads it; the level flow before the game
/// controller, so a new game's pieces are in place before it resets; the game controller before the UI controller,
/// so the state is set before the screens read it; then the ads controller; the progress saver last), the persistent
/// container with the services hub under its services parent, the module host, and the scene root with the groups
/// and the world.</summary>
public static class GameScene
{
    /// <summary>Builds the scene for <paramref name="level"/>; a scene builder calls it. The services configuration is
    /// the shipped asset unless <paramref name="servicesConfig"/> is given.</summary>
    public static void Build(Level level, ServicesConfig? servicesConfig = null) => Build([level], servicesConfig);

    /// <summary>Builds the scene on the first of <paramref name="levels"/>; each new game then plays the level the
    /// player record is on, in this order.</summary>
    public static void Build(IReadOnlyList<Level> levels, ServicesConfig? servicesConfig = null) => Build(levels, FrontDoorOptions.straightIn, servicesConfig);

    /// <summary>Builds the scene on <paramref name="levels"/>, opening as <paramref name="frontDoor"/> says: with the
    /// title after the consent gate, or straight into play (at a given level, or the player's).</summary>
    public static void Build(IReadOnlyList<Level> levels, FrontDoorOptions frontDoor, ServicesConfig? servicesConfig = null)
    {
        Level level = levels[0];
        Node busNode = new("EventController");
        EventController bus = busNode.AddComponent<EventController>();
        new Node("DataController", busNode).AddComponent<DataController>().GameConfig = new GameConfig { emptyConfig = new _EmptyConfig() };
        LevelFlowController flow = new Node("LevelFlowController", busNode).AddComponent<LevelFlowController>();
        new Node("LevelResultsController", busNode).AddComponent<LevelResultsController>();
        GameController game = new Node("GameController", busNode).AddComponent<GameController>();
        new Node("UIController", busNode).AddComponent<UIController>();
        new Node("AdsController", busNode).AddComponent<AdsController>();
        new Node("DailyMissionController", busNode).AddComponent<DailyMissionController>();
        new Node("BestScoreController", busNode).AddComponent<BestScoreController>();
        // After the level flow and the best score, so the ending card shows both counts with the last win in them.
        EndingController ending = new Node("EndingController", busNode).AddComponent<EndingController>();
        new Node("ABTestController", busNode).AddComponent<ABTestController>();
        new Node("CheatCodeController", busNode).AddComponent<CheatCodeController>();
        PauseController pause = new Node("PauseController", busNode).AddComponent<PauseController>();
        new Node("SoundController", busNode).AddComponent<SoundController>();
        // A tester's aid (the space key reloads the scene): players do not get it.
        if (App.IsDevelopment) new Node("TestController", busNode).AddComponent<TestController>();
        // Last: it saves at a level's end once every controller before it has recorded that end.
        new Node("ProgressSaveController", busNode).AddComponent<ProgressSaveController>();

        Node staticNode = new("StaticObjects");
        Node services = new("Services", staticNode);
        staticNode.AddComponent<StaticObjectsContainer>().staticControllersParent = services;
        // Built at every load like the rest of the scene; the bus keeps the first container, so one hub lives on.
        new Node("ServicesController", services).AddComponent<ServicesController>().config = servicesConfig ?? ServicesConfigAsset.Default;

        Node modules = new("Modules");
        new Node("GoogleSheetToCSV", modules).AddComponent<GoogleSheetToCSV>().spreadsheetBaseAddress = AppSettings.Current.sheetExportBaseUrl ?? "";
        modules.AddComponent<ModuleController>();
        // A later load builds a second host, which removes itself (and this panel) before either wakes.
        CheatCode.CreateUnder(modules, AppSettings.Current.cheatAccessCode);

        Node sceneRoot = new("SceneRoot");
        bus.SceneRootObj = sceneRoot;
        WorldBuilder.World world = WorldBuilder.Build(level);
        GamePlayGroup gamePlay = new Node("GamePlay", sceneRoot).AddComponent<GamePlayGroup>();
        gamePlay.mainCamera = world.Camera;
        ScreensBuilder.Screens screens = ScreensBuilder.Build(sceneRoot, LevelFlowController.Label(0, level.Name));
        UIGroup ui = screens.Group;
        // Every world, the first and each later level's, splashes with the notice, is framed clear of the texts and
        // keeps the won card off its stack.
        void Wire(WorldBuilder.World built)
        {
            built.Splash.Set(built.Spray, screens.Splash);
            built.Rig.KeepClear(screens.Group.canvasScaler!, ScreensBuilder.TopBand, ScreensBuilder.BottomBand, screens.Missions);
            built.Rig.KeepClearWhenWide(ScreensBuilder.WideBottomBand);
            screens.WonCard.Follow(built.Camera, built.Platform, built.Pieces);
        }
        Wire(world);
        game.SetLevel(world.Pieces, world.WinEffects);
        flow.SetUp(levels, 0, world.Camera.Node.Root, FindLabel(ui.Node, ScreensBuilder.LEVEL_NAME), Wire);
        if (frontDoor.startLevel is int start) flow.Choose(start - 1);
        if (frontDoor.screen == FrontScreen.Won) new Node("Won Show", sceneRoot).AddComponent<WonShow>();
        ending.SetCard(EndingCardBuilder.Build(ui.screenLevelWin!.Node), ui.screenLevelWin.btnNext?.Node.Parent);
        SoundIcon.Build(ui.Node);
        // Over the screens, under the consent gate; the gate opens it once consent is given.
        FrontDoor? door = frontDoor.isTitleShown ? FrontDoorBuilder.Build(levels, flow, ui.Node.GetComponent<CanvasGroup>() ?? ui.Node.AddComponent<CanvasGroup>()) : null;
        pause.SetCard(screens.Pause, door);
        if (frontDoor.isWindowKept) new Node("Window Keeper").AddComponent<WindowKeeper>();
        // Last, so its canvas draws over the screens and its backdrop takes every touch while it shows.
        ConsentScreenBuilder.Build(AppSettings.Current.privacyPolicyUrl ?? "", door, frontDoor.screen, flow);
    }

    private static Text? FindLabel(Node under, string nodeName)
    {
        foreach (Text text in under.GetComponentsInChildren<Text>(true))
        {
            if (text.Node.Name == nodeName) return text;
        }
        return null;
    }
}
