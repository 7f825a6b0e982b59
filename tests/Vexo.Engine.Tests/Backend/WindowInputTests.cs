/*
 * Checks WindowInput's two translations between the window and the engine: pointer positions,
 * whose y axis is turned over, and key codes, which are mapped in both directions.
 */
using System.Collections.Generic;
using System.Numerics;
using Raylib_cs;
using Vexo.Engine.Input;
using Vexo.Engine.Raylib.Input;
using Xunit;

namespace Vexo.Engine.Tests.Backend;

public sealed class WindowInputTests
{
    /// <summary>
    /// The flip is height - y with x untouched: 960 - 10.25 = 949.75. It uses the full height, not
    /// height - 1, so y = 0 maps to 960.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 960, 0f, 960f)]
    [InlineData(0f, 960f, 960, 0f, 0f)]
    [InlineData(539.5f, 10.25f, 960, 539.5f, 949.75f)]
    [InlineData(100f, 300f, 400, 100f, 100f)]
    public void WindowToGame_FlipsToBottomLeftOrigin(float wx, float wy, int height, float gx, float gy)
    {
        Assert.Equal(new Vector2(gx, gy), WindowInput.WindowToGame(new Vector2(wx, wy), height));
    }

    [Fact]
    public void ToBackend_EveryEngineKey_HasItsOwnWindowKey_AndMapsBack()
    {
        HashSet<KeyboardKey> seen = new();
        // Walks the enum by value, so a key added between None and Count is tested without an edit
        // here.
        for (Key key = Key.None + 1; key < Key.Count; key++)
        {
            KeyboardKey backend = WindowInput.ToBackend(key);
            Assert.NotEqual(KeyboardKey.Null, backend);
            Assert.True(seen.Add(backend), $"{key} shares {backend} with another key");
            Assert.Equal(key, WindowInput.FromBackend((int)backend));
        }
        Assert.Equal(KeyboardKey.Null, WindowInput.ToBackend(Key.None));
        // Window keys without an engine key, and numbers outside the enum, must come back as None
        // rather than throw.
        Assert.Equal(Key.None, WindowInput.FromBackend((int)KeyboardKey.Kp5));
        Assert.Equal(Key.None, WindowInput.FromBackend(100_000));
    }

    [Theory]
    [InlineData(Key.A, KeyboardKey.A)]
    [InlineData(Key.Z, KeyboardKey.Z)]
    [InlineData(Key.Digit0, KeyboardKey.Zero)]
    [InlineData(Key.Digit9, KeyboardKey.Nine)]
    [InlineData(Key.F12, KeyboardKey.F12)]
    [InlineData(Key.RightAlt, KeyboardKey.RightAlt)]
    [InlineData(Key.Backspace, KeyboardKey.Backspace)]
    public void ToBackend_RunsOfKeys_LineUp(Key key, KeyboardKey expected) => Assert.Equal(expected, WindowInput.ToBackend(key));
}
