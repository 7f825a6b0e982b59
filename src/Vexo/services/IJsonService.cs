using System.Buffers;
using System.Text;

namespace Vexo;

/// <summary>Writes records as JSON text and reads them back.</summary>
public interface IJsonService
{
    /// <summary>The compact JSON text of <paramref name="obj"/>'s public fields.</summary>
    string ToJson(object? obj);

    /// <summary>Appends the UTF-8 bytes of <see cref="ToJson"/>'s text to <paramref name="into"/>; a service that can
    /// write them directly makes no string (a record saved while playing).</summary>
    void WriteJson(object? obj, IBufferWriter<byte> into) => into.Write(Encoding.UTF8.GetBytes(ToJson(obj)));

    /// <summary>A new T read from <paramref name="json"/>; null for empty text or "null".</summary>
    T? FromJson<T>(string? json) where T : class;
}
