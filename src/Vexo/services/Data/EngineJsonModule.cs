using Vexo.Engine.Logging;
using Vexo.Engine.Storage;

namespace Vexo;

/// <summary>A second JSON service, over the engine's asset JSON (indented, enumerations by name, comments allowed).
/// It reads what <see cref="FullJsonModule"/> writes; the hub binds <see cref="FullJsonModule"/>.</summary>
public class EngineJsonModule : IJsonService
{
    /// <inheritdoc/>
    public string ToJson(object? obj) => JsonAssets.ToText(obj);

    /// <summary>A new T read from the text; null for empty text, "null", or text that is not JSON of a T (logged with
    /// the place, never with the text).</summary>
    public T? FromJson<T>(string? json) where T : class
    {
        if (string.IsNullOrEmpty(json) || json == "null") return null;
        try
        {
            return JsonAssets.Parse<T>(json, typeof(T).Name);
        }
        catch (AssetException ex)
        {
            Log.Warning($"stored text is not JSON of {typeof(T).Name} (field {ex.FieldPath ?? "$"}, line {ex.Line}); its default is used");
            return null;
        }
    }
}
