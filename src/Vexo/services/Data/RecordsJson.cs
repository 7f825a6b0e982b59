using System.Collections.Generic;
using System.Text.Json.Serialization;

namespace Vexo;

/// <summary>Generated JSON metadata of the framework's own stored records, which every start reads and every level's
/// end writes: without it the first of them builds the reflection metadata of every primitive's converter and
/// compiles their accessors at run time. Other types still go through reflection (<see cref="FullJsonModule"/>).</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(ServiceData))]
[JsonSerializable(typeof(PlayerSecret))]
[JsonSerializable(typeof(MissionData))]
[JsonSerializable(typeof(Dictionary<string, MissionData>))]
[JsonSerializable(typeof(string))]
internal sealed partial class RecordsJson : JsonSerializerContext
{
}
