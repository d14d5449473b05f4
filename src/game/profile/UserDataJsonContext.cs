namespace Kovalyte.Profile;

using System.Text.Json.Serialization;

/// <summary>JSON of the save record: public fields in declaration order, compact, enums as numbers.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = false)]
[JsonSerializable(typeof(UserData))]
internal sealed partial class UserDataJsonContext : JsonSerializerContext
{
}
