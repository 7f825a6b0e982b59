using System;
using System.IO;
using System.Text.Json.Nodes;
using System.Threading.Tasks;
using Vexo.TestSupport;
using Xunit;

namespace DropStack.Tests;

/// <summary>The game started from a copy of its build whose settings file is missing or damaged: it stops before the
/// engine starts, naming the file and the field, and shows no secret of the file.</summary>
public sealed class BadSettingsStartTests : IDisposable
{
    private static readonly string[] s_SecretFields = ["secureKeyPassPhrase", "secureCipherPassPhrase", "secureSalt", "facebookClientToken", "cheatAccessCode"];

    private readonly TempFolder m_Temp = new();

    public void Dispose()
    {
        m_Temp.Dispose();
    }

    private string CopyGame(bool withWindowLibrary = false)
    {
        string game = Path.Combine(m_Temp.Path, "game");
        GameProcess.CopyBuild(game, withWindowLibrary);
        return game;
    }

    [Theory]
    [InlineData("delete file", "settings.json: asset file not found", true)]
    [InlineData("truncate file", "settings.json: line ", true)]
    [InlineData("remove cheatAccessCode", "settings.json: field 'cheatAccessCode': is missing", true)]
    [InlineData("damage secureCipherPassPhrase", "settings.json: field 'secureCipherPassPhrase': must be", true)]
    [InlineData("damage secureSalt", "settings.json: field 'secureSalt': must be", true)]
    [InlineData("newline secureSalt", "settings.json: field 'secureSalt': must be", true)]
    [InlineData("newline cheatAccessCode", "settings.json: field 'cheatAccessCode': must be", true)]
    // In a window the settings are checked on the boot thread before the loop is made, while the window is asked for
    // (this copy has no window library: the settings' error is still the one reported).
    [InlineData("delete file", "settings.json: asset file not found", false)]
    [InlineData("damage secureSalt", "settings.json: field 'secureSalt': must be", false)]
    public async Task BadSettings_StopTheStart_NamingTheFileAndField_WithoutSecrets(string damage, string message, bool isHeadless)
    {
        string game = CopyGame();
        string settingsFile = Path.Combine(game, "assets", "settings.json");
        string shipped = File.ReadAllText(settingsFile);
        JsonObject json = JsonNode.Parse(shipped)!.AsObject();
        string[] parts = damage.Split(' ');
        switch (parts[0])
        {
            case "delete":
                File.Delete(settingsFile);
                break;
            case "truncate":
                File.WriteAllText(settingsFile, shipped[..(shipped.Length / 2)]);
                break;
            case "remove":
                json.Remove(parts[1]);
                File.WriteAllText(settingsFile, json.ToJsonString());
                break;
            case "newline":
                // Right but for a line break after it: still a bad field.
                json[parts[1]] = json[parts[1]]!.GetValue<string>() + "\n";
                File.WriteAllText(settingsFile, json.ToJsonString());
                break;
            default:
                // A value that is wrong in form but still a secret: it must not be echoed.
                json[parts[1]] = "Not-Hex-" + json[parts[1]]!.GetValue<string>();
                File.WriteAllText(settingsFile, json.ToJsonString());
                break;
        }
        string data = Path.Combine(m_Temp.Path, "data");

        string[] args = isHeadless ? ["--headless", "--frames", "3", "--data-dir", data] : ["--frames", "3", "--data-dir", data];
        GameProcess.Outcome run = await GameProcess.RunBuildAsync(Path.Combine(game, "DropStack.dll"), args);

        Assert.Equal(4, run.exitCode);
        Assert.StartsWith("cannot start: ", run.errors, StringComparison.Ordinal);
        Assert.Contains(message, run.errors, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(data, "preferences.json")), "the game started although its settings were bad");
        JsonObject original = JsonNode.Parse(shipped)!.AsObject();
        foreach (string field in s_SecretFields)
        {
            string secret = original[field]!.GetValue<string>();
            Assert.DoesNotContain(secret, run.errors, StringComparison.Ordinal);
            Assert.DoesNotContain(secret, run.output, StringComparison.Ordinal);
        }
    }

    // With the window library at hand the window is asked for while the settings are still being checked: a bad file
    // closes it at once, before any frame, with the same message and exit code and nothing saved.
    [Window.DisplayFact]
    public async Task BadSettings_WithTheWindowAlreadyAskedFor_StopTheStartBeforeAnyFrame()
    {
        string game = CopyGame(withWindowLibrary: true);
        string settingsFile = Path.Combine(game, "assets", "settings.json");
        JsonObject json = JsonNode.Parse(File.ReadAllText(settingsFile))!.AsObject();
        json["secureSalt"] = "Not-Hex-" + json["secureSalt"]!.GetValue<string>();
        File.WriteAllText(settingsFile, json.ToJsonString());
        string data = Path.Combine(m_Temp.Path, "data");

        GameProcess.Outcome run = await GameProcess.RunBuildAsync(Path.Combine(game, "DropStack.dll"), "--frames", "3", "--first-frame-mark", "--data-dir", data);

        Assert.True(run.exitCode == 4, $"exit {run.exitCode}:\n{run.output}{run.errors}");
        Assert.StartsWith("cannot start: ", run.errors, StringComparison.Ordinal);
        Assert.Contains("settings.json: field 'secureSalt': must be", run.errors, StringComparison.Ordinal);
        Assert.DoesNotContain("first frame presented", run.output, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(data, "preferences.json")), "the game started although its settings were bad");
    }
}
