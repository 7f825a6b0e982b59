using System.Text.Json.Serialization;
using Vexo.Engine.Storage;

namespace Vexo;

/// <summary>Generated JSON metadata of the framework's assets, read at start-up without the reflection's cold start.</summary>
[JsonSerializable(typeof(AppSettings))]
[JsonSerializable(typeof(ServicesConfig))]
[JsonSerializable(typeof(ABTestConfig))]
internal sealed partial class VexoJson : JsonSerializerContext
{
    /// <summary>The context with the engine's asset settings.</summary>
    public static readonly VexoJson assets = new(JsonAssets.NewOptions());
}
