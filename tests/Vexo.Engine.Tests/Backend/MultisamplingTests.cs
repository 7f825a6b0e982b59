using Vexo.Engine.Raylib;
using Xunit;

namespace Vexo.Engine.Tests.Backend;

public sealed class MultisamplingTests
{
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
        using HeadlessHost host = HeadlessHost.Run(() => { });
        if (lastRenderer is not null) Preferences.SetString(Multisampling.RENDERER_KEY, lastRenderer);
        Assert.Equal(isOn, Multisampling.Choose(setting, out string reason));
        Assert.False(string.IsNullOrEmpty(reason));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(8)]
    public void WindowHost_RefusesOtherCounts(int msaa)
    {
        Assert.Throws<System.ArgumentOutOfRangeException>(() => new RaylibHost(new RaylibHostOptions { msaa = msaa }));
    }
}
