using System;
using System.Collections.Generic;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Vexo;

/// <summary>The mission map's JSON, written by hand: the serializer's own dictionary writer boxed its enumerator on
/// every save, and the map is saved at every level's end. The text is the one the serializer writes (each key, then
/// its mission as the serializer writes a mission), and reading takes what it reads.</summary>
internal sealed class MissionMapJsonConverter : JsonConverter<Dictionary<string, MissionData>>
{
    private JsonSerializerOptions? m_Options;
    private JsonTypeInfo<MissionData>? m_Mission;

    /// <inheritdoc/>
    public override Dictionary<string, MissionData> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("the mission map is not a JSON object");
        JsonTypeInfo<MissionData> mission = Mission(options);
        Dictionary<string, MissionData> map = new();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            string key = reader.GetString()!;
            reader.Read();
            // A repeated key keeps its last mission, as the serializer's reader does.
            map[key] = JsonSerializer.Deserialize(ref reader, mission)!;
        }
        return map;
    }

    /// <inheritdoc/>
    public override void Write(Utf8JsonWriter writer, Dictionary<string, MissionData> value, JsonSerializerOptions options)
    {
        JsonTypeInfo<MissionData> mission = Mission(options);
        writer.WriteStartObject();
        foreach (KeyValuePair<string, MissionData> pair in value)
        {
            writer.WritePropertyName(pair.Key);
            JsonSerializer.Serialize(writer, pair.Value, mission);
        }
        writer.WriteEndObject();
    }

    // The mission's type information of the options in use, looked up once.
    private JsonTypeInfo<MissionData> Mission(JsonSerializerOptions options)
    {
        JsonTypeInfo<MissionData>? mission = m_Mission;
        if (mission is not null && ReferenceEquals(m_Options, options)) return mission;
        mission = (JsonTypeInfo<MissionData>)options.GetTypeInfo(typeof(MissionData));
        m_Options = options;
        m_Mission = mission;
        return mission;
    }
}
