/*
 * Checks how DBManager.LoadJsonData imports key and value pairs. A key that belongs to a tracked
 * variable goes through that variable's Update, which applies its own type rules; other keys are
 * stored by the runtime type of the value. An unsupported entry is logged and skipped, whereas an
 * exception thrown by a variable ends the whole import.
 */
using System.Text.Json;
using BaseArchitecture.Variables;

namespace Escapade.Game.Tests.Core.Variables;

public class LoadJsonDataTests
{
    /// <summary>
    /// Store types are fewer than input types: a long is kept as int, a double as float, and a bool
    /// as 1 or 0.
    /// </summary>
    public static TheoryData<object, string> UntrackedValues => new()
    {
        { 7, "int 7" },
        { 7L, "int 7" },
        { 1.5f, "float 1.5" },
        { 2.25d, "float 2.25" },
        { "hi", "string hi" },
        { true, "int 1" },
        { false, "int 0" },
    };

    [Theory]
    [MemberData(nameof(UntrackedValues))]
    public void Untracked_values_are_stored_by_their_type(object value, string expected)
    {
        using var test = new GameTest();
        DBManager.LoadJsonData([new("K", value)]);
        Assert.Equal(expected, test.Stored("K"));
    }

    /// <summary>
    /// Numbers other than 1 import as false, so 7 gives false and does not count as "non-zero is
    /// true".
    /// </summary>
    public static TheoryData<object?, bool> BoolImports => new()
    {
        { 7L, false },
        { 1L, true },
        { 1, true },
        { 0, false },
        { true, true },
    };

    [Theory]
    [MemberData(nameof(BoolImports))]
    public void A_tracked_bool_takes_integers_as_true_only_when_they_equal_one(object? value, bool expected)
    {
        using var test = new GameTest();
        // The default is the opposite of the expected result, so the import has to change it.
        var flag = new DBBool { Key = "K", DefaultValue = !expected };
        test.World.Assets.Add("Flag", flag);

        DBManager.LoadJsonData([new("K", value)]);

        Assert.Equal(expected, flag.Value);
        Assert.Equal(expected ? 1 : 0, test.Store.GetInt("K"));
    }

    [Fact]
    public void Tracked_variables_take_only_their_own_kinds_of_value()
    {
        using var test = new GameTest();
        var flag = test.Asset("b", new DBBool { Key = "b", DefaultValue = true });
        var count = test.Asset("i", new DBInt { Key = "i", DefaultValue = 3 });
        var ratio = test.Asset("f", new DBFloat { Key = "f", DefaultValue = 0.5f });
        var text = test.Asset("s", new DBString { Key = "s", DefaultValue = "old" });

        // Each value is of the wrong kind for its variable: text for the bool, a fraction for the
        // int, a whole number for the float and a number for the string.
        DBManager.LoadJsonData([new("b", "yes"), new("i", 1.5), new("f", 4), new("s", 12)]);

        // Bools and ints save their current value again; floats and strings ignore the entry.
        Assert.Equal(1, test.Store.GetInt("b"));
        Assert.Equal(3, test.Store.GetInt("i"));
        Assert.False(test.Store.HasKey("f"));
        Assert.False(test.Store.HasKey("s"));

        // A long suits the int and a double suits the float, so the same variables accept these.
        // The bool gets no entry and keeps its default of true.
        DBManager.LoadJsonData([new("i", 9L), new("f", 0.25), new("s", "new")]);
        Assert.True(flag.Value);
        Assert.Equal(9, count.Value);
        Assert.Equal(0.25f, ratio.Value);
        Assert.Equal("new", text.Value);
    }

    [Fact]
    public void The_first_variable_to_use_a_key_owns_it()
    {
        using var test = new GameTest();
        // Both variables use key K, and registration order decides the owner. The import reaches
        // only the first, so the second stays at 0 although their key is the same.
        var first = test.Asset("first", new DBInt { Key = "K" });
        var second = test.Asset("second", new DBInt { Key = "K" });

        DBManager.LoadJsonData([new("K", 4)]);

        Assert.Equal(4, first.Value);
        Assert.Equal(0, second.Value);
        Assert.Same(first, DBManager.TrackedVariable("K"));
    }

    [Fact]
    public void Unsupported_entries_are_logged_with_their_key_and_the_import_goes_on()
    {
        using var test = new GameTest();
        test.ExpectError("Error saving data ");
        // A date has no store type, null has no type at all, and long.MaxValue does not fit an
        // int. Each is logged under its own key, and "After" is still stored.
        DBManager.LoadJsonData([new("X", new DateTime(2026, 1, 1)), new("N", null), new("Big", long.MaxValue), new("After", 2)]);

        Assert.Equal(["[ERR][DBM] Error saving data X", "[ERR][DBM] Error saving data N", "[ERR][DBM] Error saving data Big"], test.Errors);
        Assert.Equal(2, test.Store.GetInt("After"));
    }

    [Fact]
    public void A_failure_inside_the_import_ends_it_with_the_message()
    {
        using var test = new GameTest();
        test.ExpectError("Error saving data : disk on fire");
        // The variable is tracked directly under its key, without an asset, so the import calls
        // its Update and meets the exception midway. "Before" is already written and stays;
        // "After" is never reached. The log carries the exception's message instead of the key.
        DBManager.TrackVariable(new Exploding(), "Boom");

        DBManager.LoadJsonData([new("Before", 1), new("Boom", 1), new("After", 1)]);

        Assert.Equal(["[ERR][DBM] Error saving data : disk on fire"], test.Errors);
        Assert.True(test.Store.HasKey("Before"));
        Assert.False(test.Store.HasKey("After"));
    }

    [Fact]
    public void A_parsed_json_document_imports_like_plain_values()
    {
        using var test = new GameTest();
        var flag = test.Asset("b", new DBBool { Key = "Music" });
        // Deserializing to object yields JsonElement values, not plain ints or strings, so the
        // import has to unwrap them before its type rules apply. The tracked Music then follows
        // the bool rule, and 7 gives false.
        var map = JsonSerializer.Deserialize<Dictionary<string, object?>>("""{"Music": 7, "Coins": 250, "Volume": 0.5, "Name": "Ana", "Seen": true}""")!;

        DBManager.LoadJsonData(map);

        Assert.False(flag.Value);
        Assert.Equal("int 250", test.Stored("Coins"));
        Assert.Equal("float 0.5", test.Stored("Volume"));
        Assert.Equal("string Ana", test.Stored("Name"));
        Assert.Equal("int 1", test.Stored("Seen"));
        Assert.Empty(test.Errors);
    }


    private sealed class Exploding : IDBVariable
    {
        public void Update(object? value) => throw new IOException("disk on fire");
        public object GetValue() => 0;
    }
}
