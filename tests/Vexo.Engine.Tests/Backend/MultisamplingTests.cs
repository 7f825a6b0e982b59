/*
 * Checks how multisampling is chosen from a setting and from the renderer name kept on disk. A
 * test puts a record in its own temporary folder, through RendererRecord.Write or as raw damaged
 * content, then asks Multisampling.Choose or RendererRecord.Read about that same folder. xunit
 * builds a new instance for each case, so no record carries over from one case to the next, and
 * Dispose ends the folder's use.
 */
using System;
using System.IO;
using System.Text;
using Vexo.Engine.Raylib.Hosting;
using Vexo.Engine.Storage;
using Vexo.TestSupport;
using Xunit;

namespace Vexo.Engine.Tests.Backend;

public sealed class MultisamplingTests : IDisposable
{
    private readonly TempFolder m_Temp = new();

    public void Dispose() => m_Temp.Dispose();

    private string RecordPath => Path.Combine(m_Temp.Path, RendererRecord.FILE_NAME);

    /// <summary>
    /// An explicit setting wins: 0 is off and 4 is on, whatever the record says. With -1 the record
    /// decides: no record, llvmpipe and SwiftShader give false, while the Intel and NVIDIA names
    /// give true.
    /// </summary>
    [Theory]
    [InlineData(0, null, false)]
    [InlineData(4, "llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData(-1, null, false)]
    [InlineData(-1, "llvmpipe (LLVM 15.0.6, 256 bits)", false)]
    [InlineData(-1, "Mesa Intel(R) UHD Graphics 620 (KBL GT2)", true)]
    [InlineData(-1, "NVIDIA GeForce RTX 3060/PCIe/SSE2", true)]
    [InlineData(-1, "Google SwiftShader", false)]
    [InlineData(0, "NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    public void Choice_FollowsTheSettingThenTheRendererSeenLast(int setting, string? lastRenderer, bool isOn)
    {
        // For null no file is written at all, so Choose meets a folder without a record.
        if (lastRenderer is not null) RendererRecord.Write(m_Temp.Path, lastRenderer);
        Assert.Equal(isOn, Multisampling.Choose(setting, m_Temp.Path, out string reason));
        Assert.False(string.IsNullOrEmpty(reason));
    }

    [Fact]
    public void Record_IsReadBackAsWritten_AndNeedsNoLoop()
    {
        RendererRecord.Write(m_Temp.Path, "NVIDIA GeForce RTX 3060/PCIe/SSE2");
        Assert.Equal("NVIDIA GeForce RTX 3060/PCIe/SSE2", File.ReadAllText(RecordPath));
        Assert.Equal("NVIDIA GeForce RTX 3060/PCIe/SSE2", RendererRecord.Read(m_Temp.Path));
        // The second name is one character shorter than the first (32 against 33), so a write that
        // left the old tail in place would show up here.
        RendererRecord.Write(m_Temp.Path, "llvmpipe (LLVM 15.0.6, 256 bits)");
        Assert.Equal("llvmpipe (LLVM 15.0.6, 256 bits)", RendererRecord.Read(m_Temp.Path));
        Assert.Empty(Directory.GetFiles(m_Temp.Path, "*" + DurableFile.TEMPORARY_SUFFIX));
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("two lines")]
    [InlineData("not utf-8")]
    [InlineData("too long")]
    [InlineData("a folder")]
    public void DamagedRecord_ReadsAsNone_SoTheChoiceIsTheAutomaticOneWithoutARenderer(string damage)
    {
        switch (damage)
        {
            case "empty":
                File.WriteAllBytes(RecordPath, []);
                break;
            case "two lines":
                File.WriteAllText(RecordPath, "NVIDIA GeForce RTX 3060\nsecond line");
                break;
            case "not utf-8":
                // The bytes 0xFF and 0xFE cannot occur in valid UTF-8.
                File.WriteAllBytes(RecordPath, [0x4E, 0x56, 0xFF, 0xFE, 0x49]);
                break;
            case "too long":
                // The prefix adds 7 ASCII characters, so the record is MAX_BYTES + 7 bytes long.
                File.WriteAllText(RecordPath, "NVIDIA " + new string('x', RendererRecord.MAX_BYTES));
                break;
            default:
                // A folder at the record's path cannot be read as a file; Read must still return
                // an empty string instead of throwing.
                Directory.CreateDirectory(RecordPath);
                break;
        }
        Assert.Equal("", RendererRecord.Read(m_Temp.Path));
        Assert.False(Multisampling.Choose(-1, m_Temp.Path, out string reason));
        Assert.Contains("no renderer seen before", reason, StringComparison.Ordinal);
    }

    [Fact]
    public void DamagedRecord_IsReplacedByTheNextRendererSeen()
    {
        File.WriteAllBytes(RecordPath, Encoding.Latin1.GetBytes("\u00ff\u00fe garbage"));
        // Choose gives true only if the Intel name replaced the damaged bytes, since an unreadable
        // record gives false.
        RendererRecord.Write(m_Temp.Path, "Mesa Intel(R) UHD Graphics 620 (KBL GT2)");
        Assert.True(Multisampling.Choose(-1, m_Temp.Path, out _));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(8)]
    public void WindowHost_RefusesOtherCounts(int msaa)
    {
        // Both constructors must refuse the count while constructing, so no host exists that would
        // need disposing.
        Assert.Throws<ArgumentOutOfRangeException>(() => new RaylibHost(new RaylibHostOptions { msaa = msaa }));
        Assert.Throws<ArgumentOutOfRangeException>(() => new RaylibHost(new RaylibHostOptions { msaa = msaa }, _ => { }));
    }
}
