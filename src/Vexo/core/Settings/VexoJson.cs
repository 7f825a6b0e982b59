using System.Text.Json;
using System.Text.Json.Serialization;
using Vexo.Engine.Storage;

namespace Vexo;

/// <summary>Generated JSON metadata of the framework's assets, read at start-up without the reflection's cold start.</summary>
[JsonSerializable(typeof(AppSettings))]
[JsonSerializable(typeof(ServicesConfig))]
[JsonSerializable(typeof(ABTestConfig))]
internal sealed partial class VexoJson : JsonSerializerContext
{
    /// <summary>The context with the engine's asset settings, refusing a field the asset does not have: a misspelt
    /// name would otherwise leave its field at the default without a word.</summary>
    public static readonly VexoJson assets = new(StrictOptions());

    private static JsonSerializerOptions StrictOptions()
    {
        JsonSerializerOptions options = JsonAssets.NewOptions();
        options.UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow;
        return options;
    }
}
