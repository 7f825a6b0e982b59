using System.Runtime.CompilerServices;
using Vexo.Engine.Hosting;
using _VexoModules;

namespace Vexo;

/// <summary>Clears the framework's process-wide state when a new engine loop starts, so every host begins from a
/// fresh process state. During one run nothing here is called: the registries are never emptied.</summary>
internal static class FrameworkStatics
{
#pragma warning disable CA2255 // the reset must be known to the engine before any framework type is first touched
    [ModuleInitializer]
    internal static void Register() => EngineStatics.RegisterReset(ResetAll);
#pragma warning restore CA2255

    private static void ResetAll()
    {
        Controllers.Reset();
        Pool.Reset();
        EventController.ResetStatics();
        BaseBehaviour.ResetFindCache();
        ModuleController.ResetStatics();
        CheatCode.ResetStatics();
        MathHelper.listTemp.Clear();
        RandomUtils.Reset();
        StringHelper.Reset();
        FacebookSdkStandIn.Reset();
        KochavaSdk.Reset();
        OutboxUploader.StopRunning();
        OutboxWriter.DisposeAll();
        AdNotice.Reset();
    }
}
