/*
 * Reads timeline JSON into a TimelineAsset and refuses data that a player could not use. Load and
 * Parse both deserialize with the shared Options and then pass through Checked, so an asset from
 * either has met the rules in Validate; one built directly in code has not. ToJson writes with a
 * copy of the same options, and the nested converter handles vectors in both directions.
 */
using Escapade.Engine.Storage;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Escapade.Engine.Timeline;

/// <summary>Reads timelines from JSON; errors name the file, the JSON path and the problem.</summary>
public static class TimelineLoader
{
    /// <summary>
    /// Unknown property names are errors, so a misspelled key is not silently dropped. Nullable
    /// annotations are enforced for properties, but not for the elements of a list, which is why
    /// Check looks for null tracks.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
        Converters = { new JsonStringEnumConverter(), new Vector3Converter() },
    };

    public static TimelineAsset Load(string path) => Checked(JsonRecords.Load<TimelineAsset>(path, Options, "timeline"), path);

    /// <param name="origin">File name or other origin, for error messages.</param>
    public static TimelineAsset Parse(string json, string origin) => Checked(JsonRecords.Parse<TimelineAsset>(json, origin, Options, "timeline"), origin);

    private static TimelineAsset Checked(TimelineAsset asset, string origin)
    {
        Validate(asset, origin);
        return asset;
    }

    /// <summary>
    /// Works on a copy because serializer options become read-only once used; the copy keeps the
    /// converters and naming and adds only indentation.
    /// </summary>
    public static string ToJson(TimelineAsset asset) => JsonSerializer.Serialize(asset, new JsonSerializerOptions(Options) { WriteIndented = true });

    /// <summary>
    /// Throws at the first problem found. The null checks must run first, since the loops below
    /// read members of the tracks.
    /// </summary>
    private static void Validate(TimelineAsset a, string origin)
    {
        Check(a.ActivationTracks, "activationTracks", origin);
        Check(a.TransformTracks, "transformTracks", origin);
        Check(a.AnimatorTracks, "animatorTracks", origin);
        Check(a.AudioTracks, "audioTracks", origin);
        Check(a.SignalTracks, "signalTracks", origin);
        // The end must be strictly later: a clip from 2 to 2 is refused, and as ends are exclusive
        // it could never be active.
        for (int t = 0; t < a.ActivationTracks.Count; t++)
            for (int c = 0; c < a.ActivationTracks[t].Clips.Count; c++)
                if (a.ActivationTracks[t].Clips[c] is var r && !(r.End > r.Start))
                    throw new InvalidDataException($"{origin}: $.activationTracks[{t}].clips[{c}]: end {r.End} must be after start {r.Start}.");
        for (int t = 0; t < a.TransformTracks.Count; t++)
        {
            var keys = a.TransformTracks[t].Keys;
            // Only transform keys need this order, because TimelinePlayer.Bracket stops at the
            // first key past the current time. Equal times are allowed: 0, 1, 1 passes, while 0,
            // 2, 1 fails at index 2.
            for (int k = 1; k < keys.Count; k++)
                if (keys[k].Time < keys[k - 1].Time)
                    throw new InvalidDataException($"{origin}: $.transformTracks[{t}].keys[{k}].time: keys must be in time order ({keys[k].Time} follows {keys[k - 1].Time}).");
        }
        // The player uses Parameter without a null check whenever State is null, and relies on
        // this rule for it.
        for (int t = 0; t < a.AnimatorTracks.Count; t++)
            for (int k = 0; k < a.AnimatorTracks[t].Keys.Count; k++)
                if (a.AnimatorTracks[t].Keys[k] is { State: null, Parameter: null })
                    throw new InvalidDataException($"{origin}: $.animatorTracks[{t}].keys[{k}]: a key needs a state or a parameter.");
        for (int t = 0; t < a.SignalTracks.Count; t++)
            for (int m = 0; m < a.SignalTracks[t].Markers.Count; m++)
                if (string.IsNullOrWhiteSpace(a.SignalTracks[t].Markers[m].Operation))
                    throw new InvalidDataException($"{origin}: $.signalTracks[{t}].markers[{m}].operation: a signal needs an operation name.");
    }

    /// <summary>
    /// Reports a null list element by its index, before anything tries to use it.
    /// </summary>
    private static void Check<T>(List<T> tracks, string name, string origin) where T : TimelineTrack
    {
        for (int i = 0; i < tracks.Count; i++)
            if (tracks[i] is null) throw new InvalidDataException($"{origin}: $.{name}[{i}]: expected a track, found null.");
    }

    /// <summary>Vectors as [x, y, z] (or {"x":..,"y":..,"z":..}).</summary>
    private sealed class Vector3Converter : JsonConverter<Vector3>
    {
        /// <summary>
        /// Must return with the reader on the closing token of the value, as System.Text.Json
        /// requires of converters; both loops end there.
        /// </summary>
        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.StartArray)
            {
                Span<float> v = stackalloc float[3];
                int n = 0;
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    // Testing n before the write keeps a fourth number from running past the
                    // three-element span; too few numbers are caught after the loop.
                    if (n >= 3 || reader.TokenType != JsonTokenType.Number) throw new JsonException("Expected a vector of three numbers [x, y, z].");
                    v[n++] = reader.GetSingle();
                }
                if (n != 3) throw new JsonException($"Expected a vector of three numbers [x, y, z], found {n}.");
                return new Vector3(v[0], v[1], v[2]);
            }
            if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("Expected a vector [x, y, z].");
            // In the object form a component left out stays 0, so {"y": 2} gives (0, 2, 0). Names
            // match in either case, and a repeated one takes its last value.
            var result = Vector3.Zero;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                // The reader stands on a property name here, and the next Read moves it to the
                // value.
                string? key = reader.GetString();
                reader.Read();
                float value = reader.GetSingle();
                switch (key?.ToLowerInvariant())
                {
                    case "x": result.X = value; break;
                    case "y": result.Y = value; break;
                    case "z": result.Z = value; break;
                    default: throw new JsonException($"Unknown vector component '{key}' (expected x, y, z).");
                }
            }
            return result;
        }

        /// <summary>
        /// Writes the array form, which Read takes back.
        /// </summary>
        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(value.X);
            writer.WriteNumberValue(value.Y);
            writer.WriteNumberValue(value.Z);
            writer.WriteEndArray();
        }
    }
}
