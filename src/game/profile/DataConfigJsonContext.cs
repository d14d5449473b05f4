namespace Kovalyte.Profile;

using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>
/// JSON of the tuning file: public fields by name, comments and trailing commas allowed, enums by
/// name or number, vectors as [x, y, z]; a key the record does not know is an error (a typo).
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    UseStringEnumConverter = true,
    WriteIndented = true,
    Converters = new[] { typeof(Vector3ArrayConverter) })]
[JsonSerializable(typeof(DataConfig))]
internal sealed partial class DataConfigJsonContext : JsonSerializerContext
{
}
