using System.Text.Json.Serialization;

namespace Hingefall.Game.Localization;

/// <summary>
/// Reads language tables without reflection: member names are matched exactly (case-sensitive), other
/// members are skipped, and the reader is ready at once (the table loads while the first frame waits).
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, PropertyNameCaseInsensitive = false)]
[JsonSerializable(typeof(localizationData))]
internal sealed partial class LocalizationJson : JsonSerializerContext
{
}
