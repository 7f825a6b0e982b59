/*
 * Measures how hard the levels are and prints one Markdown table of the results. Run checks its
 * arguments, loads the settings and levels, then takes one of three paths: play the levels named
 * by only and print marked rows, play the whole list in this process, or start child processes
 * that come back into Run with a share in only. RunWorker picks the marked rows out of a child's
 * standard output and Decode rebuilds them. The table is written only when there are as many rows
 * as levels.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Linq;
using System.Threading.Tasks;
using Vexo;
using Vexo.Engine.Logging;
using Vexo.Engine.Storage;
using Vexo.Engine.Ui;

namespace DropStack;

/// <summary>The difficulty curve as a command: <c>curve --rounds 200</c> plays every level headless many times with
/// random release points and once by its own solution at a careful player's pace, and prints the table. The engine
/// runs one game loop per process, so the levels are shared out among a few child processes of this command.</summary>
public static class CurveCommand
{
    /// <summary>Most processes the command runs at once; the machine is shared.</summary>
    public const int MAX_JOBS = 4;

    /// <summary>
    /// Tells result rows from whatever else a worker prints; RunWorker skips lines without it and
    /// cuts it off before decoding.
    /// </summary>
    private const string ROW_MARK = "curve-row\t";

    /// <summary>The <c>curve</c> command.</summary>
    public static CommandLineCommand<CurveArguments> Build() =>
        new("curve", "Measure the difficulty curve: random win rate and a careful solution for every level", () => new CurveArguments(),
            a => Run(a.rounds, a.seed, a.jobs, a.only, a.levelsFolder, Console.Out, Console.Error))
        {
            Options =
            {
                CommandLineOption<CurveArguments>.Value("--rounds", "N", "Random rounds per level (200)", (a, t) => Whole(t, "--rounds", out a.rounds)),
                CommandLineOption<CurveArguments>.Value("--seed", "N", "Seed of the random release points (1)", (a, t) => Whole(t, "--seed", out a.seed)),
                CommandLineOption<CurveArguments>.Value("--jobs", "N", $"Processes playing at once, 1 to {MAX_JOBS} ({MAX_JOBS})", (a, t) => Whole(t, "--jobs", out a.jobs)),
                CommandLineOption<CurveArguments>.Value("--only", "N,N", "Play only these level numbers (a worker's share)", (a, t) =>
                {
                    a.only = t;
                    return null;
                }),
                CommandLineOption<CurveArguments>.Value("--levels", "DIR", "Folder of level files; the shipped levels when absent", (a, t) =>
                {
                    // Made absolute here, so the path handed on to the workers does not hang on a
                    // working folder.
                    a.levelsFolder = Path.GetFullPath(t);
                    return null;
                }),
            },
        };

    /// <summary>
    /// Returns null when the text is accepted and the error message otherwise. NumberStyles.None
    /// takes digits only, so "-5", "+5" and " 5" are refused, as is a number too large for an int.
    /// </summary>
    private static string? Whole(string text, string option, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) ? null : $"{option} needs a whole number (got '{text}')";

    /// <summary>Runs the measurement and prints the table to <paramref name="output"/>; returns an exit code.</summary>
    public static int Run(int rounds, int seed, int jobs, string? only, string? levelsFolder, TextWriter output, TextWriter errors)
    {
        if (rounds < 1 || rounds > 100_000)
        {
            errors.WriteLine($"--rounds needs 1 to 100000 rounds (got {rounds})");
            return ExitCodes.BAD_ARGUMENTS;
        }
        List<Level> levels;
        try
        {
            // A worker runs these loads too, since it enters through the same command. An
            // AssetException from any of the three ends the run before a level is played.
            AppSettings.Use(AppSettings.Load(AppSettings.DefaultPath));
            ServicesConfigAsset.UseDefault(ServicesConfigAsset.Load(ServicesConfigAsset.DefaultPath));
            levels = GameScenes.LoadLevels(levelsFolder ?? LevelLoader.DefaultFolder);
        }
        catch (AssetException ex)
        {
            errors.WriteLine($"cannot start: {ex.Message}");
            return ExitCodes.BAD_ASSET;
        }
        // The worker's path: jobs is not looked at, so a worker starts no processes of its own,
        // and rows go out marked instead of as a table.
        if (only is not null)
        {
            if (!TryParseNumbers(only, levels.Count, out List<int> numbers))
            {
                errors.WriteLine($"--only needs level numbers from 1 to {levels.Count}, separated by commas (got '{only}')");
                return ExitCodes.BAD_ARGUMENTS;
            }
            PlayHere(levels, numbers, rounds, seed, row => output.WriteLine(ROW_MARK + Encode(row)));
            return ExitCodes.OK;
        }
        // An out-of-range job count is brought into range, not refused: 9 jobs become 4, 0 becomes
        // 1, and with 3 levels 4 jobs become 3, so no worker is left without a level.
        int processes = Math.Clamp(jobs, 1, Math.Min(MAX_JOBS, levels.Count));
        List<CurveRow> rows = processes == 1
            ? PlayAllHere(levels, rounds, seed)
            : PlayInWorkers(levels.Count, processes, rounds, seed, levelsFolder, errors);
        // A worker that fails leaves its missing rows out of the list, and this count is what
        // notices it; a partial table is not printed.
        if (rows.Count != levels.Count)
        {
            errors.WriteLine($"only {rows.Count} of {levels.Count} levels were measured");
            return ExitCodes.BAD_ASSET;
        }
        output.Write(Table(rows, rounds, seed));
        return ExitCodes.OK;
    }

    /// <summary>The table in Markdown: level, name, pieces, random win rate, solution won at a careful pace.</summary>
    public static string Table(IReadOnlyList<CurveRow> rows, int rounds, int seed)
    {
        System.Text.StringBuilder text = new();
        text.Append(CultureInfo.InvariantCulture, $"Random release points: {rounds} rounds per level, seed {seed}.\n\n");
        text.Append("| level | name | pieces | random win rate | solution won at a careful pace |\n");
        text.Append("|---:|---|---:|---:|---|\n");
        // Rows from workers arrive grouped by worker, for example 1, 5, 9, 2, 6, so they are put
        // back in level order here.
        foreach (CurveRow row in rows.OrderBy(r => r.Number))
        {
            string solved = row.IsSolutionWon ? "yes" : "no (" + row.SolutionDetail + ")";
            text.Append(CultureInfo.InvariantCulture, $"| {row.Number} | {row.Name} | {row.Pieces} | {row.WinRate * 100:0.0}% | {solved} |\n");
        }
        return text.ToString();
    }

    private static List<CurveRow> PlayAllHere(List<Level> levels, int rounds, int seed)
    {
        List<CurveRow> rows = new();
        PlayHere(levels, Enumerable.Range(1, levels.Count).ToList(), rounds, seed, rows.Add);
        return rows;
    }

    /// <summary>
    /// One player, and so one headless host, serves all the numbers. Numbers count from 1 and Play
    /// takes an index from 0. The callback gets a row as soon as its level is done.
    /// </summary>
    private static void PlayHere(List<Level> levels, List<int> numbers, int rounds, int seed, Action<CurveRow> done)
    {
        using CurvePlayer player = new(levels);
        foreach (int number in numbers) done(player.Play(number - 1, rounds, seed));
    }

    // Level n goes to worker n mod the count; each prints its rows, which come back here.
    private static List<CurveRow> PlayInWorkers(int count, int processes, int rounds, int seed, string? levelsFolder, TextWriter errors)
    {
        Task<List<CurveRow>>[] workers = new Task<List<CurveRow>>[processes];
        for (int w = 0; w < processes; w++)
        {
            // With 10 levels and 4 processes, worker 0 plays 1, 5, 9 and worker 3 plays 4, 8. The
            // seed is passed unchanged: the player mixes in the level's index, so the random
            // release points do not depend on how levels are shared.
            List<int> share = Enumerable.Range(1, count).Where(n => (n - 1) % processes == w).ToList();
            List<string> args = ["curve", "--rounds", Text(rounds), "--seed", Text(seed), "--only", string.Join(',', share)];
            if (levelsFolder is not null) args.AddRange(["--levels", levelsFolder]);
            workers[w] = Task.Run(() => RunWorker(args, errors));
        }
        Task.WaitAll(workers);
        return workers.SelectMany(t => t.Result).ToList();
    }

    /// <summary>
    /// Blocks until the child has ended, so it runs on a task per worker. Rows read before a
    /// failure are still returned.
    /// </summary>
    private static List<CurveRow> RunWorker(List<string> args, TextWriter errors)
    {
        ProcessStartInfo info = new(Environment.ProcessPath ?? "dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // Started as "dotnet DropStack.dll", the worker needs the game's file; the game's own launcher does not.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath ?? "dotnet") == "dotnet") info.ArgumentList.Add(typeof(CurveCommand).Assembly.Location);
        foreach (string arg in args) info.ArgumentList.Add(arg);
        using Process child = Process.Start(info)!;
        // Standard error is drained in the background while the loop below reads standard output;
        // read one after the other, a child that filled the unread pipe would stall and both sides
        // would wait for ever.
        Task<string> problems = child.StandardError.ReadToEndAsync();
        List<CurveRow> rows = new();
        string? line;
        while ((line = child.StandardOutput.ReadLine()) is not null)
        {
            if (line.StartsWith(ROW_MARK, StringComparison.Ordinal)) rows.Add(Decode(line[ROW_MARK.Length..]));
        }
        // The exit code can only be read once the process has ended.
        child.WaitForExit();
        string text = problems.GetAwaiter().GetResult();
        // The workers share one error writer, hence the lock. A child's error text is shown only
        // when its exit code is not zero.
        if (child.ExitCode != 0) lock (errors) errors.Write($"a worker ({string.Join(' ', args)}) failed with {child.ExitCode}: {text}");
        return rows;
    }

    /// <summary>
    /// Field order is number, pieces, wins, rounds, solved flag, name, detail. Decode reads by
    /// position, so the two must change together.
    /// </summary>
    private static string Encode(CurveRow row) =>
        string.Join('\t', Text(row.Number), Text(row.Pieces), Text(row.Wins), Text(row.Rounds), row.IsSolutionWon ? "1" : "0",
            Clean(row.Name), Clean(row.SolutionDetail));

    private static CurveRow Decode(string text)
    {
        string[] f = text.Split('\t');
        return new CurveRow(int.Parse(f[0], CultureInfo.InvariantCulture), f[5], int.Parse(f[1], CultureInfo.InvariantCulture),
            int.Parse(f[2], CultureInfo.InvariantCulture), int.Parse(f[3], CultureInfo.InvariantCulture), f[4] == "1", f[6]);
    }

    /// <summary>
    /// A tab would shift the fields that Decode counts, and a line feed would split the row in two
    /// for the line reader.
    /// </summary>
    private static string Clean(string text) => text.Replace('\t', ' ').Replace('\n', ' ');

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Fails on the first part that is not a number from 1 to count, so "1,,2" is refused for its
    /// empty part. Order and duplicates are kept: "3,3" plays level 3 twice.
    /// </summary>
    private static bool TryParseNumbers(string text, int count, out List<int> numbers)
    {
        numbers = new List<int>();
        foreach (string part in text.Split(','))
        {
            if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1 || n > count) return false;
            numbers.Add(n);
        }
        return numbers.Count > 0;
    }
}
