/*
 * These tests feed the remote configuration reader files it must refuse, and one that just fits.
 * The refusals run the server as a process of its own, since the exit code and the error output
 * are what is checked, while the file at the cap goes straight to RemoteConfigEndpoints.Read.
 */
using System;
using System.IO;
using System.Text;
using System.Threading.Tasks;
using Vexo.TestSupport;
using Xunit;

namespace Vexo.Server.Tests;

/// <summary>The remote configuration file is read as the game reads its store; anything else stops the start with one
/// clear line and exit code 2, never a hang, a crash or a huge read.</summary>
public sealed class RemoteConfigFileTests
{
    public static TheoryData<string, string> BadFiles => new()
    {
        { "lone-surrogate", "lone surrogate" },
        { "fifo", "not a regular file" },
        { "dev-zero-link", "not a regular file" },
        { "two-mebibytes", "over the cap of 1048576" },
        { "not-utf8", "not UTF-8" },
        { "folder", "not a regular file" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public async Task BadFile_ExitsWithCode2AndOneClearLine(string kind, string message)
    {
        using TempFolder folder = new();
        string file = folder.File("remote.json");
        switch (kind)
        {
            case "lone-surrogate": File.WriteAllText(file, "{\"name\": \"a\\ud800b\"}"); break;
            // Opening a pipe that has no writer would block, so the server has to look at the kind
            // of file before it opens it.
            case "fifo": Assert.Equal(0, UnixFifo.Make(file, 0x1A4)); break;
            // The link leads to a device that never ends, so its size cannot be learnt by reading.
            case "dev-zero-link": File.CreateSymbolicLink(file, "/dev/zero"); break;
            case "two-mebibytes": File.WriteAllText(file, "{\"a\": \"" + new string('x', 2 * 1024 * 1024) + "\"}"); break;
            case "not-utf8": File.WriteAllBytes(file, [.. Encoding.ASCII.GetBytes("{\"a\": \""), 0xC3, 0x28, .. Encoding.ASCII.GetBytes("\"}")]); break;
            case "folder": Directory.CreateDirectory(file); break;
        }

        ServerProcess.Outcome outcome = await ServerProcess.RunAsync("--urls", "http://127.0.0.1:0", "--remote-config", file);

        Assert.Equal(2, outcome.exitCode);
        Assert.Contains(message, outcome.errors);
        Assert.Contains(file, outcome.errors);
        // This is how a line of a .NET stack trace begins; the user should see only the message.
        Assert.DoesNotContain("   at ", outcome.errors);
    }

    [Fact]
    public async Task FileOfExactlyTheCap_IsServed()
    {
        using TempFolder folder = new();
        string file = folder.File("remote.json");
        string prefix = "{\"a\": \"", suffix = "\"}";
        // All characters here are ASCII, one byte each, so taking the 9 of prefix and suffix off
        // the cap makes the file exactly MAX_BYTES long. One more byte would put it over.
        File.WriteAllText(file, prefix + new string('x', RemoteConfigEndpoints.MAX_BYTES - prefix.Length - suffix.Length) + suffix);
        Assert.Equal(RemoteConfigEndpoints.MAX_BYTES, new FileInfo(file).Length);
        string body = RemoteConfigEndpoints.Read(file);
        Assert.StartsWith("{\"a\":\"xxx", body);
    }
}
