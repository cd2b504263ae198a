using System.Text.Json.Serialization;

namespace EraSquad.Game.Save;

/// <summary>
/// The save record's serializer, generated at build time: compact, members in declaration order, enums as
/// integers, unknown members ignored on read, floats finite.
/// </summary>
[JsonSourceGenerationOptions(
    WriteIndented = false,
    PropertyNamingPolicy = JsonKnownNamingPolicy.Unspecified,
    DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    NumberHandling = JsonNumberHandling.Strict,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
    Converters = [typeof(FiniteFloatConverter)])]
[JsonSerializable(typeof(PlayerData))]
internal sealed partial class PlayerDataJsonContext : JsonSerializerContext
{
}
