using System.Text.Json;
using System.Text.Json.Serialization;
using Escapade.Game.Economy.Missions;
using Escapade.Game.Levels;
using Escapade.Game.Levels.Chapters;

namespace Escapade.Game.Core;

/// <summary>
/// Compiled readers of the configuration records the game reads at start and on its first
/// scenes: reading by reflection builds each record's reader at run time, which the first frame
/// waited for. The settings match <see cref="ConfigAssets.Options"/>, which uses these first and
/// reflection for any other type. Only types whose members are fields or settable properties
/// belong here: for init-only properties the generated reader sets every one, so a member
/// missing from the file would lose its default instead of keeping it.
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectNullableAnnotations = true)]
[JsonSerializable(typeof(LevelSeq_SO))]
[JsonSerializable(typeof(CurrencySO))]
[JsonSerializable(typeof(ChaptersConfig))]
[JsonSerializable(typeof(MissionsConfig))]
[JsonSerializable(typeof(GameKeySettings))]
internal sealed partial class ConfigJson : JsonSerializerContext;
