using System.Text.Json.Serialization;
using Escapade.Game.Economy.Missions;
using Escapade.Game.Levels.Chapters;

namespace Escapade.Game.Core;

/// <summary>
/// Compiled readers and writers of the small documents the game keeps in the progress store
/// (each chapter's and each mission's), read on the first frame: by reflection, building them
/// cost that frame several milliseconds. The strict reading (unknown members refused, nulls
/// checked) is the options' own, at run time.
/// </summary>
[JsonSerializable(typeof(ChapterData))]
[JsonSerializable(typeof(MissionSaveData))]
internal sealed partial class StoredJson : JsonSerializerContext;
