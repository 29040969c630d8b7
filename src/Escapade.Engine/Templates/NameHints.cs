/*
 * Ranks known names by case-blind edit distance, so a failed lookup such as
 * ComponentRegistry.TryResolve can offer likely spellings, which List then quotes for the message.
 */
namespace Escapade.Engine.Templates;

/// <summary>Suggests known names close to a misspelt one, for error messages.</summary>
internal static class NameHints
{
    public static List<string> Near(string name, IEnumerable<string> known, int max = 5)
    {
        // Allows two edits, or a third of the length when larger: 5 letters give 2, 12 give 4.
        int limit = Math.Max(2, name.Length / 3);
        return known
            .Select(k => (Name: k, Distance: Distance(name.ToLowerInvariant(), k.ToLowerInvariant())))
            .Where(x => x.Distance <= limit || x.Name.Contains(name, StringComparison.OrdinalIgnoreCase) || name.Contains(x.Name, StringComparison.OrdinalIgnoreCase))
            .OrderBy(x => x.Distance).ThenBy(x => x.Name, StringComparer.Ordinal)
            .Take(max)
            .Select(x => x.Name)
            .ToList();
    }

    public static string List(IEnumerable<string> names) => string.Join(", ", names.Select(n => $"'{n}'"));

    private static int Distance(string a, string b)
    {
        var previous = new int[b.Length + 1];
        var current = new int[b.Length + 1];
        // Reaching the first j letters of b from an empty prefix takes j insertions.
        for (int j = 0; j <= b.Length; j++) previous[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                int cost = a[i - 1] == b[j - 1] ? 0 : 1;
                current[j] = Math.Min(Math.Min(current[j - 1] + 1, previous[j] + 1), previous[j - 1] + cost);
            }
            (previous, current) = (current, previous);
        }
        // The swap leaves the finished row in previous; with a empty, the starting row already
        // holds b.Length.
        return previous[b.Length];
    }
}
