/*
 * Follows the store-backed variables through their life. Enabling one, directly or by adding it to
 * World.Assets, loads the stored value or, failing that, its default if ResetToDefaultOnPlay is
 * set. A change is written to the store at once, and listeners are called after that. Without a
 * Key the variable works in memory only.
 */
using BaseArchitecture.Variables;
using Escapade.Engine.Storage;

namespace Escapade.Game.Tests.Core.Variables;

public class PersistedVariableTests
{
    [Theory]
    [InlineData(true, 5)]
    [InlineData(false, 0)]
    public void An_int_loads_its_default_from_an_empty_store_only_when_asked(bool reset, int expected)
    {
        using var test = new GameTest();
        var lives = new DBInt { Key = "K", DefaultValue = 5, ResetToDefaultOnPlay = reset };
        test.World.Assets.Add("Lives", lives);

        Assert.Equal(expected, lives.Value);
        // Loading a default does not store it; the key appears only after a change.
        Assert.False(test.Store.HasKey("K"));
    }

    [Fact]
    public void A_change_is_written_through_and_on_disk_at_once()
    {
        // A real folder is used so that a second PreferenceStore can read the value from disk
        // while the first is still open. It finds 8, the default 5 plus 3.
        var folder = Directory.CreateTempSubdirectory("escapade-db-");
        try
        {
            using var test = new GameTest(new PreferenceStore(folder.FullName));
            var lives = new DBInt { Key = "K", DefaultValue = 5 };
            test.World.Assets.Add("Lives", lives);

            lives.ApplyChange(3);

            Assert.Equal(8, new PreferenceStore(folder.FullName).GetInt("K"));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void Stored_values_win_over_defaults_when_variables_are_enabled_again()
    {
        using var test = new GameTest();
        test.Asset("a", new DBBool { Key = "b" }).SetValue(true);
        test.Asset("f", new DBFloat { Key = "f" }).SetValue(2.5f);
        // The text contains quotes and braces to show that it comes back from the store unaltered.
        test.Asset("s", new DBString { Key = "s" }).SetValue("{\"chapter\":2}");
        test.Asset("i", new DBInt { Key = "i" }).SetValue(-4);
        Assert.Equal(1, test.Store.GetInt("b"));

        // These are new instances with the same keys, and each default differs from the stored
        // value, so a default winning by mistake would be seen.
        var b = new DBBool { Key = "b", DefaultValue = false };
        var f = new DBFloat { Key = "f", DefaultValue = 9f };
        var s = new DBString { Key = "s", DefaultValue = "none" };
        var i = new DBInt { Key = "i", DefaultValue = 9 };
        foreach (var v in new VariableAsset[] { b, f, s, i }) v.Enable();

        Assert.True(b.Value);
        Assert.Equal(2.5f, f.Value);
        Assert.Equal("{\"chapter\":2}", s.Value);
        Assert.Equal(-4, i.Value);
    }

    [Fact]
    public void Listeners_hear_a_change_after_it_is_saved()
    {
        using var test = new GameTest();
        var coins = new DBIntWithEvent { Key = "Coins" };
        test.World.Assets.Add("Coins", coins);
        var seen = new List<int>();
        // The probe reads the store from inside the callback. Were listeners called before the
        // save, seen would hold 0 and 10 instead of 10 and 15.
        GameEventHandlerProbe probe = new(() => seen.Add(test.Store.GetInt("Coins")));
        coins.AddListener(probe.Heard);

        coins.SetValue(10);
        coins.ApplyChange(5);
        // This creates a new delegate, which still matches the added one because delegates compare
        // by target and method. The last change is stored as 16 but not heard.
        coins.RemoveListener(probe.Heard);
        coins.ApplyChange(1);

        Assert.Equal([10, 15], seen);
        Assert.Equal(16, test.Store.GetInt("Coins"));
    }

    [Fact]
    public void A_variable_without_a_key_keeps_its_value_in_memory_and_says_so_once()
    {
        using var test = new GameTest();
        test.ExpectError("DBBoolWithEvent 'Unkeyed' has no Key");
        var flag = new DBBoolWithEvent();
        test.World.Assets.Add("Unkeyed", flag);

        flag.SetValue(true);
        flag.SetValue(false);
        flag.SetValue(true);

        Assert.True(flag.Value);
        Assert.Equal(0, test.Store.Count);
        // Three changes were made without a Key, yet the complaint is logged once.
        Assert.Single(test.Errors, e => e.StartsWith("[ERR][DBM] DBBoolWithEvent 'Unkeyed' has no Key"));
    }

    private sealed class GameEventHandlerProbe(Action onHeard)
    {
        public void Heard() => onHeard();
    }
}
