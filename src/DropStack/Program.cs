namespace DropStack;

/// <summary>Entry point: parses the command line and picks a host.</summary>
public static class Program
{
    /// <summary>Runs the game (or a headless run, or a command) and returns the exit code.</summary>
    public static int Main(string[] args)
    {
        ConsoleWarmer.Begin();
        return GameCommand.Invoke(args);
    }
}
