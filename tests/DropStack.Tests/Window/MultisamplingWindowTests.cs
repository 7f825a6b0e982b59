using System;
using System.IO;
using System.Linq;
using System.Threading.Tasks;
using Vexo.Engine.Storage;
using Vexo.TestSupport;
using Xunit;

namespace DropStack.Tests.Window;

/// <summary>Starts in the real window: the renderer seen is recorded in its own file of the data folder (not in the
/// preferences, which open only after the window is asked for), the next start's automatic choice follows it, the
/// command line wins over it, and the choice is logged once per start.</summary>
public sealed class MultisamplingWindowTests : IDisposable
{
    private readonly TempFolder m_Temp = new();

    private string Data => Path.Combine(m_Temp.Path, "data");

    public void Dispose()
    {
        m_Temp.Dispose();
    }

    // The multisampling line of this start (the log file keeps earlier starts' lines before it).
    private async Task<string> StartOnceAsync(params string[] extra)
    {
        string log = Path.Combine(Data, "log.txt");
        int before = File.Exists(log) ? File.ReadAllLines(log).Length : 0;
        GameProcess.Outcome run = await GameProcess.RunAsync(["--frames", "2", "--editor", "--data-dir", Data, .. extra]);
        Assert.True(run.exitCode == 0, $"the game exited with {run.exitCode}:\n{run.output}{run.errors}");
        string[] lines = File.ReadAllLines(log).Skip(before).Where(line => line.Contains("GL renderer '", StringComparison.Ordinal)).ToArray();
        Assert.Single(lines);
        return lines[0];
    }

    [DisplayFact]
    public async Task RendererRecord_DrivesTheNextAutomaticChoice_AndTheCommandLineWins()
    {
        string first = await StartOnceAsync();
        Assert.Contains("(automatic, no renderer seen before", first, StringComparison.Ordinal);
        string record = Path.Combine(Data, "gl-renderer.txt");
        string renderer = File.ReadAllText(record);
        Assert.Contains($"GL renderer '{renderer}'", first, StringComparison.Ordinal);
        Assert.False(new PreferenceStore(Path.Combine(Data, "preferences.json")).HasKey("vexo.gl_renderer"));

        string second = await StartOnceAsync();
        Assert.Contains("(automatic, the renderer is a", second, StringComparison.Ordinal);

        string forced = await StartOnceAsync("--msaa", "4");
        Assert.Contains("multisampling 4x (set to 4)", forced, StringComparison.Ordinal);
        string off = await StartOnceAsync("--msaa", "0");
        Assert.Contains("multisampling off (set to 0)", off, StringComparison.Ordinal);
    }

    [DisplayFact]
    public async Task DamagedRendererRecord_MeansTheAutomaticChoiceWithoutOne_AndIsReplaced()
    {
        Directory.CreateDirectory(Data);
        string record = Path.Combine(Data, "gl-renderer.txt");
        File.WriteAllBytes(record, [0x4E, 0x56, 0xFF, 0x0A, 0x00, 0x49]);
        string line = await StartOnceAsync();
        Assert.Contains("(automatic, no renderer seen before", line, StringComparison.Ordinal);
        Assert.Contains($"GL renderer '{File.ReadAllText(record)}'", line, StringComparison.Ordinal);
    }
}
