/*
 * Turns the processor text of a binding into an array of Vector2 functions, one for each entry it
 * accepts, in text order. ParseList cuts the text with SplitTopLevel, reads each entry's name and
 * arguments, and stores a delegate that captures the parsed numbers, so Apply does no parsing.
 * Problems go to the caller's fail callback; if that returns, parsing carries on.
 */
using System.Globalization;
using System.Numerics;

namespace Escapade.Engine.Input;

/// <summary>
/// A value processor named in an asset ("InvertVector2(invertX=false,invertY=true)", "Scale(factor=2)",
/// "ScaleVector2(x=1,y=2)", "Invert", "NormalizeVector2", "StickDeadzone(min=0.125,max=0.925)", "Clamp(min=0,max=1)": one side of an axis).
/// </summary>
internal sealed class InputProcessor
{
    private readonly Func<Vector2, Vector2> _apply;

    private InputProcessor(Func<Vector2, Vector2> apply) => _apply = apply;

    public Vector2 Apply(Vector2 v) => _apply(v);

    /// <summary>Parses a comma-separated list; <paramref name="fail"/> says what is wrong with an entry.</summary>
    public static InputProcessor[] ParseList(string text, Action<string> fail)
    {
        var list = new List<InputProcessor>();
        foreach (var entry in SplitTopLevel(text))
        {
            string name = entry, args = "";
            int open = entry.IndexOf('(');
            if (open >= 0)
            {
                // The whole entry is dropped here, but later entries are still parsed.
                if (!entry.EndsWith(')')) { fail($"processor \"{entry}\" is missing its closing ')'"); continue; }
                name = entry[..open].Trim();
                args = entry[(open + 1)..^1];
            }
            // Argument names ignore case and a repeated one keeps its last value, while processor
            // names in the switch below must match case exactly.
            var values = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            foreach (var pair in args.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                // Splits at the first '=' only, so any later '=' stays in the value.
                var kv = pair.Split('=', 2, StringSplitOptions.TrimEntries);
                if (kv.Length != 2) { fail($"processor \"{entry}\": expected name=value, got \"{pair}\""); continue; }
                values[kv[0]] = kv[1];
            }
            // A missing argument quietly gives the fallback; an unreadable one is reported and
            // also gives it, so the processor is still added. Invariant culture keeps '.' as the
            // decimal point on every machine.
            float F(string key, float fallback)
            {
                if (!values.TryGetValue(key, out var raw)) return fallback;
                if (float.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out var f)) return f;
                fail($"processor \"{entry}\": \"{key}\" must be a number, got \"{raw}\"");
                return fallback;
            }
            bool B(string key, bool fallback)
            {
                if (!values.TryGetValue(key, out var raw)) return fallback;
                if (bool.TryParse(raw, out var b)) return b;
                fail($"processor \"{entry}\": \"{key}\" must be true or false, got \"{raw}\"");
                return fallback;
            }
            switch (name)
            {
                case "InvertVector2":
                {
                    // Both axes flip unless told otherwise: with invertX=false alone, (0.5, 0.5)
                    // becomes (0.5, -0.5).
                    float sx = B("invertX", true) ? -1 : 1, sy = B("invertY", true) ? -1 : 1;
                    list.Add(new(v => new Vector2(v.X * sx, v.Y * sy)));
                    break;
                }
                case "Invert": list.Add(new(v => -v)); break;
                case "Scale": { float f = F("factor", 1); list.Add(new(v => v * f)); break; }
                case "ScaleVector2": { var s = new Vector2(F("x", 1), F("y", 1)); list.Add(new(v => v * s)); break; }
                case "Clamp":
                {
                    float min = F("min", -1), max = F("max", 1);
                    // This break leaves the switch before the add, so a reversed range yields no
                    // processor.
                    if (min > max) { fail($"processor \"{entry}\": min {min} is above max {max}"); break; }
                    list.Add(new(v => Vector2.Clamp(v, new Vector2(min), new Vector2(max))));
                    break;
                }
                // Zero is passed through because dividing by its zero length would give NaN.
                case "NormalizeVector2": list.Add(new(v => v == Vector2.Zero ? v : Vector2.Normalize(v))); break;
                case "StickDeadzone":
                {
                    float min = F("min", 0.125f), max = F("max", 0.925f);
                    list.Add(new(v =>
                    {
                        float m = v.Length();
                        if (m < min) return Vector2.Zero;
                        // Rescales the length so output rises from 0 at min to 1 at max, keeping
                        // direction: with the defaults, length 0.525 gives 0.4 / 0.8 = 0.5.
                        float scaled = Math.Clamp((m - min) / (max - min), 0, 1);
                        return v / m * scaled;
                    }));
                    break;
                }
                default:
                    fail($"unknown processor \"{name}\" (known: InvertVector2, Invert, Scale, ScaleVector2, NormalizeVector2, StickDeadzone, Clamp)");
                    break;
            }
        }
        return list.ToArray();
    }

    /// <summary>Splits on commas outside parentheses.</summary>
    internal static IEnumerable<string> SplitTopLevel(string text)
    {
        int depth = 0, start = 0;
        // Runs one step past the end so the last part, which has no comma after it, is also
        // returned; the length test comes first to avoid reading text[i] there.
        for (int i = 0; i <= text.Length; i++)
        {
            // Commas inside parentheses separate arguments: "Invert,Clamp(min=0,max=1)" gives two
            // parts, not three.
            if (i == text.Length || (text[i] == ',' && depth == 0))
            {
                var part = text[start..i].Trim();
                if (part.Length > 0) yield return part;
                start = i + 1;
            }
            else if (text[i] == '(') depth++;
            else if (text[i] == ')') depth--;
        }
    }
}
