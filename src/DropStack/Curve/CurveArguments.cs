namespace DropStack;

/// <summary>What the <c>curve</c> command line asked for.</summary>
public sealed class CurveArguments
{
    /// <summary>Random rounds per level.</summary>
    public int rounds = 200;

    /// <summary>Seed of the random release points.</summary>
    public int seed = 1;

    /// <summary>Processes playing at once.</summary>
    public int jobs = CurveCommand.MAX_JOBS;

    /// <summary>Level numbers to play here, comma-separated (a worker's share); null plays every level.</summary>
    public string? only;

    /// <summary>Folder of level files; null for the shipped levels.</summary>
    public string? levelsFolder;
}
