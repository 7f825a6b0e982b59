namespace Vexo;

/// <summary>Writes records as JSON text and reads them back.</summary>
public interface IJsonService
{
    /// <summary>The compact JSON text of <paramref name="obj"/>'s public fields.</summary>
    string ToJson(object? obj);

    /// <summary>A new T read from <paramref name="json"/>; null for empty text or "null".</summary>
    T? FromJson<T>(string? json) where T : class;
}
