using Vexo.Engine;

namespace DropStack;

/// <summary>Registers the game's scenes with a loop.</summary>
public static class GameScenes
{
    /// <summary>Registers every scene by build index.</summary>
    public static void Register(GameLoop loop)
    {
        loop.RegisterScene(0, DemoScene.Build);
    }
}
