using System;
using Vexo.Engine.Hosting;
using Vexo.Engine.SceneGraph;

namespace Vexo.Engine.Tests.Support;

/// <summary>A behaviour whose GUI pass runs the test's code.</summary>
internal sealed class GuiScript : Behaviour
{
    public Action? onGui;

    protected override void OnGui() => onGui?.Invoke();

    /// <summary>A host whose scene is one node running <paramref name="onGui"/> every GUI pass.</summary>
    public static HeadlessHost Host(Action onGui) => HeadlessHost.Run(() => new Node("gui").AddComponent<GuiScript>().onGui = onGui);
}
