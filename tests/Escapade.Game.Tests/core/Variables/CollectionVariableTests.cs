/*
 * Covers the variables that live only in memory, so no world or store is needed. Add and Remove
 * tell through their result whether they changed anything. Enable decides what survives into a new
 * run: the number and the array are reset only if ResetToDefaultOnPlay is set, while the
 * dictionary is emptied without asking.
 */
using BaseArchitecture.Variables;

namespace Escapade.Game.Tests.Core.Variables;

public class CollectionVariableTests
{
    [Fact]
    public void Array_add_skips_duplicates_but_insert_does_not()
    {
        var array = new ArrayInt();
        Assert.True(array.Add(4));
        Assert.False(array.Add(4));
        Assert.Equal([4], array.list);

        array.InsertAtIndex(0, 4);
        Assert.Equal(2, array.Count);

        // The array is [4, 4] here, and Remove takes out one occurrence, leaving a 4 at index 0.
        Assert.True(array.Remove(4));
        Assert.False(array.Remove(9));
        Assert.Equal(4, array[0]);
    }

    [Fact]
    public void Dictionary_add_keeps_the_first_value_and_add_or_update_overwrites()
    {
        var map = new RuntimeDictionaryIntInt();
        Assert.True(map.Add(1, 10));
        Assert.False(map.Add(1, 20));
        Assert.Equal(10, map[1]);

        map.AddOrUpdate(1, 20);
        map.AddOrUpdate(2, 30);
        Assert.Equal(20, map[1]);
        Assert.True(map.Remove(2));
        Assert.False(map.Remove(2));
        Assert.Throws<KeyNotFoundException>(() => map[2]);
    }

    [Theory]
    [InlineData(true, 5)]
    [InlineData(false, 3)]
    public void Enabling_a_plain_variable_resets_it_only_when_asked(bool reset, int expected)
    {
        var lives = new Int { Value = 3, DefaultValue = 5, ResetToDefaultOnPlay = reset };
        var seen = new ArrayInt { ResetToDefaultOnPlay = reset };
        seen.Add(3);

        lives.Enable();
        seen.Enable();

        // The assignment to int also exercises the variable's implicit conversion.
        int value = lives;
        Assert.Equal(expected, value);
        Assert.Equal(reset ? 0 : 1, seen.Count);
    }

    [Fact]
    public void Dictionary_starts_empty_whenever_it_is_enabled()
    {
        var map = new RuntimeDictionaryIntInt();
        map.Add(1, 1);
        map.Enable();
        Assert.Empty(map.KeyValuePairs);
    }
}
