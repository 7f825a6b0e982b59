using System.Text.Json.Serialization;
using Vexo.Engine.Storage;

namespace DropStack;

/// <summary>Generated JSON metadata of the game's assets (levels), read at start-up without the reflection's cold start.</summary>
[JsonSerializable(typeof(LevelAsset))]
internal sealed partial class GameJson : JsonSerializerContext
{
    /// <summary>The context with the engine's asset settings.</summary>
    public static readonly GameJson assets = new(JsonAssets.NewOptions());
}
