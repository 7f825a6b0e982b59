using System;
using System.Collections.Generic;
using Vexo.Engine.Hosting;

namespace DropStack;

/// <summary>Registers the game's scenes with a loop: the game, on the levels of the levels folder, as scene 0, the
/// demo as scene 1.</summary>
public static class GameScenes
{
    /// <summary>Build index of the still-life demo of the engine's drawing, UI and GUI.</summary>
    public const int DEMO_SCENE = 1;

    /// <summary>Registers every scene by build index. Every level and the services configuration are read and
    /// checked here, so a bad file stops the start with its name and field rather than failing mid-game.</summary>
    public static void Register(GameLoop loop, string? levelsFolder = null, FrontDoorOptions? frontDoor = null)
    {
        List<Level> levels = levelsFolder is null ? StartupWarmer.Levels() : LoadLevels(levelsFolder);
        ServicesConfigAsset.UseDefault(levelsFolder is null ? StartupWarmer.ServicesConfig() : ServicesConfigAsset.Load(ServicesConfigAsset.DefaultPath));
        FrontDoorOptions door = frontDoor ?? FrontDoorOptions.straightIn;
        if (door.startLevel is int start && (start < 1 || start > levels.Count))
            throw new ArgumentOutOfRangeException(nameof(frontDoor), start, $"--level takes a level from 1 to {levels.Count}");
        loop.RegisterScene(0, () => GameScene.Build(levels, door));
        loop.RegisterScene(DEMO_SCENE, DemoScene.Build);
    }

    /// <summary>Reads and checks every level of <paramref name="folder"/>, in play order.</summary>
    public static List<Level> LoadLevels(string folder)
    {
        string[] files = LevelLoader.List(folder);
        List<Level> levels = new(files.Length);
        foreach (string file in files) levels.Add(LevelLoader.Load(file));
        return levels;
    }
}
