using System.Text.Json;
using System.Text.Json.Serialization;

namespace Crestline.Levels;

/// <summary>
/// The level file's JSON contract, worked out when the game is compiled: the reader of the file and the rules
/// that check it before (<see cref="LevelJson"/>) both take the fields of each type from here, so nothing
/// looks at the types by reflection while the game runs.
/// </summary>
[JsonSourceGenerationOptions(
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true)]
[JsonSerializable(typeof(LevelFile))]
internal sealed partial class LevelJsonContext : JsonSerializerContext;
