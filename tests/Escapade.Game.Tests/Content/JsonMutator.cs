using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using CsCheck;

namespace Escapade.Game.Tests.Content;

/// <summary>One damage done to a JSON text; <see cref="At"/> and <see cref="Value"/> pick where and what.</summary>
internal sealed record Mutation(MutationKind Kind, int At, int Value);

internal enum MutationKind { BitFlip, Truncate, Null, TypeSwap, HugeNumber, NonFinite, DeepNesting, Remove, DuplicateKey, Empty }

/// <summary>
/// Damages JSON the ways disks, hand edits and attackers do: bit flips, truncations, values of the
/// wrong type, nulls, huge and non-finite numbers, deep nesting, removed entries and keys written
/// twice. Structural damage needs the text to still parse; otherwise it is left as it is.
/// </summary>
internal static class JsonMutator
{
    public static readonly Gen<Mutation> One =
        Gen.Select(Gen.Enum<MutationKind>(), Gen.Int[0, int.MaxValue], Gen.Int[0, int.MaxValue], (k, a, v) => new Mutation(k, a, v));

    /// <summary>A seed's index and one to four damages in a row.</summary>
    public static Gen<(int Seed, Mutation[] Steps)> Cases(int seeds) => Gen.Select(Gen.Int[0, seeds - 1], One.Array[1, 4]);

    private static readonly string[] HugeNumbers = ["1e308", "-1e308", "1e400", "3.5e38", "2147483648", "-2147483649", "99999999999999999999", "1e-400", "-0"];
    private static readonly string[] NonFiniteTexts = ["\"NaN\"", "\"Infinity\"", "\"-Infinity\"", "\"1e999\""];
    private const string Marker = "\"\u0001mutated\u0001\"";

    /// <summary>
    /// Runs <paramref name="check"/> on <paramref name="iterations"/> cases drawn from one seeded
    /// generator, so every run tries the same cases. ESCAPADE_MUTATION_SEED explores other ones.
    /// A failure names the seed, the case number and the case.
    /// </summary>
    public static void Run<T>(Gen<T> cases, int iterations, Action<T> check)
    {
        ulong seed = ulong.TryParse(Environment.GetEnvironmentVariable("ESCAPADE_MUTATION_SEED"), out var s) ? s : 20261225;
        var pcg = new PCG(1, seed);
        for (int i = 0; i < iterations; i++)
        {
            var c = cases.Generate(pcg, null, out _);
            try { check(c); }
            catch (Exception e)
            {
                throw new Xunit.Sdk.XunitException($"seed {seed}, case {i}: {Describe(c)}\n{e}");
            }
        }
    }

    private static string Describe<T>(T c) => c is ValueTuple<int, Mutation[]> t ? $"seed text {t.Item1}, {string.Join(", ", t.Item2.Select(m => m.ToString()))}" : $"{c}";

    public static string Apply(string text, IEnumerable<Mutation> steps)
    {
        foreach (var step in steps) text = Apply(text, step);
        return text;
    }

    private static string Apply(string text, Mutation m)
    {
        switch (m.Kind)
        {
            case MutationKind.BitFlip:
                var bytes = Encoding.UTF8.GetBytes(text);
                if (bytes.Length == 0) return text;
                bytes[m.At % bytes.Length] ^= (byte)(1 << (m.Value % 8));
                return Encoding.UTF8.GetString(bytes);
            case MutationKind.Truncate:
                return text.Length == 0 ? text : text[..(m.At % text.Length)];
            case MutationKind.Empty:
                return m.Value % 2 == 0 ? "" : "   \n";
        }
        JsonNode? root;
        var nodes = new List<JsonNode>();
        try
        {
            root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (root is null) return text;
            Collect(root, nodes);
        }
        // Not JSON any more, or a key written twice (which JsonObject cannot hold): leave it.
        catch (Exception e) when (e is JsonException or ArgumentException) { return text; }
        if (nodes.Count == 0) return text;
        var target = nodes[m.At % nodes.Count];
        string replacement;
        switch (m.Kind)
        {
            case MutationKind.Null: replacement = "null"; break;
            case MutationKind.TypeSwap: replacement = Swap(target, m.Value); break;
            case MutationKind.HugeNumber: replacement = HugeNumbers[m.Value % HugeNumbers.Length]; break;
            case MutationKind.NonFinite: replacement = NonFiniteTexts[m.Value % NonFiniteTexts.Length]; break;
            case MutationKind.DeepNesting:
                int depth = 10 + m.Value % 3000;
                replacement = new string('[', depth) + "1" + new string(']', depth);
                break;
            case MutationKind.Remove:
                Remove(target);
                return root.ToJsonString();
            case MutationKind.DuplicateKey:
                return DuplicateKey(root, target, m.Value);
            default: return text;
        }
        if (target == root) return replacement;
        Replace(target, JsonValue.Create(Marker[1..^1]));
        return root.ToJsonString().Replace(Marker.Replace("\u0001", "\\u0001"), replacement, StringComparison.Ordinal);
    }

    private static void Collect(JsonNode node, List<JsonNode> into)
    {
        into.Add(node);
        if (node is JsonObject o) foreach (var (_, child) in o) { if (child is not null) Collect(child, into); }
        else if (node is JsonArray a) foreach (var child in a) { if (child is not null) Collect(child, into); }
    }

    private static string Swap(JsonNode node, int pick) => node switch
    {
        JsonObject => pick % 2 == 0 ? "[]" : "\"object\"",
        JsonArray => pick % 2 == 0 ? "{}" : "7",
        JsonValue v when v.GetValueKind() == JsonValueKind.String => pick % 2 == 0 ? "12" : "true",
        JsonValue v when v.GetValueKind() == JsonValueKind.Number => pick % 2 == 0 ? "\"12\"" : "[1]",
        _ => pick % 2 == 0 ? "\"true\"" : "{}",
    };

    private static void Replace(JsonNode node, JsonNode with)
    {
        switch (node.Parent)
        {
            case JsonObject o: o[node.GetPropertyName()] = with; break;
            case JsonArray a: a[node.GetElementIndex()] = with; break;
        }
    }

    private static void Remove(JsonNode node)
    {
        switch (node.Parent)
        {
            case JsonObject o: o.Remove(node.GetPropertyName()); break;
            case JsonArray a: a.RemoveAt(node.GetElementIndex()); break;
        }
    }

    // JsonObject holds a key once, so the copy is spliced into the text after the original entry.
    private static string DuplicateKey(JsonNode root, JsonNode target, int pick)
    {
        if (target.Parent is not JsonObject o) return root.ToJsonString();
        string key = target.GetPropertyName();
        var copy = pick % 2 == 0 ? target.ToJsonString() : "null";
        var entry = JsonSerializer.Serialize(key) + ":";
        var json = root.ToJsonString();
        int at = json.IndexOf(entry, StringComparison.Ordinal);
        if (at < 0) return json;
        return json[..at] + entry + copy + "," + json[at..];
    }
}
