namespace DropStack;

/// <summary>Entry point: parses the command line and picks a host.</summary>
public static class Program
{
    /// <summary>Runs the game (or a headless run) and returns the exit code.</summary>
    public static int Main(string[] args)
    {
        // The common command lines start without loading the full parser; everything else goes through it.
        if (FastCommandLine.TryParse(args, out RunSettings settings)) return GameRun.Run(settings);
        return ParseInFull(args);
    }

    // Apart, so that the parser's assembly is loaded only when this runs.
    private static int ParseInFull(string[] args) => GameCommand.Invoke(args);
}
