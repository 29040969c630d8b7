/*
 * Covers reading JSON configuration into typed objects and handing it to the game. Parse and Read
 * are called directly to check the shipped values and the wording of errors, whereas the later
 * tests go through a GameTest world, where ConfigAssets.Get falls back to class defaults and
 * EconomyManager picks up the registered CurrencySO.
 */
using Escapade.Game.Core;

namespace Escapade.Game.Tests.Core;

public class ConfigTests
{
    [Fact]
    public void The_shipped_currency_configuration_has_usable_rows()
    {
        var currency = ConfigAssets.Read<CurrencySO>(ConfigAssets.PathOf(CurrencySO.AssetName));

        Assert.Equal((10, 10, 100), (currency.coinsAgainstCheckpoint, currency.DefaultCandyCount, currency.DefaultCoinCount));
        // A bundle must give something and have a way to get it: either it is an ad reward or it
        // has a price above zero.
        Assert.All(currency.candiesBundles.Concat(currency.outOfCandyPanelBundles), b => Assert.True(b.candyCount > 0 && (b.isAd || b.coinPrice > 0)));
        Assert.All(currency.outOfTimerBundles, b => Assert.True(b.timeInSec > 0 && (b.isRAd || b.coinsReq > 0)));
        Assert.True(currency.coinsBundles[0].isAd && currency.coinsBundles[0].CashAmount > 0);
    }

    /// <summary>
    /// The rows cover a wrong value type, a misspelt member, text after the closing brace, a null
    /// list and a null member inside a list entry.
    /// </summary>
    [Theory]
    [InlineData("""{ "coinsAgainstCheckpoint": "ten" }""", "$.coinsAgainstCheckpoint")]
    [InlineData("""{ "candiesBundles": [ { "candyCount": 5, "coinPrise": 3 } ] }""", "coinPrise")]
    [InlineData("""{ "DefaultCoinCount": 100, }  x""", "line 1")]
    [InlineData("""{ "candiesBundles": null }""", "$.candiesBundles")]
    [InlineData("""{ "candiesBundles": [ { "sprite": null } ] }""", "$.candiesBundles[0].sprite")]
    public void A_broken_configuration_names_the_file_and_the_place(string json, string place)
    {
        var e = Assert.Throws<ConfigException>(() => ConfigAssets.Parse<CurrencySO>(json, "Config/CurrencySO.json"));
        Assert.StartsWith("Config/CurrencySO.json:", e.Message);
        Assert.Contains(place, e.Message);
    }

    [Fact]
    public void A_null_entry_in_a_list_is_refused_with_its_place()
    {
        var e = Assert.Throws<ConfigException>(() => ConfigAssets.Parse<Escapade.Game.Levels.LevelSeq_SO>("""{ "Levels": ["Meadow", null] }""", "Config/LevelSeq_SO.json"));
        Assert.Contains("$.Levels[1]", e.Message);
    }

    [Fact]
    public void A_missing_configuration_file_is_logged_and_the_defaults_are_used()
    {
        using var test = new GameTest();
        test.ExpectError(ConfigAssets.PathOf("NoSuchConfig") + " is missing");
        var currency = ConfigAssets.Get<CurrencySO>(test.World, "NoSuchConfig");

        Assert.Equal(10, currency.coinsAgainstCheckpoint);
        Assert.Contains(test.Errors, e => e.Contains(ConfigAssets.PathOf("NoSuchConfig")));
        // A second Get must return the same instance, so a change made to the fallback object is
        // seen by later readers.
        Assert.Same(currency, ConfigAssets.Get<CurrencySO>(test.World, "NoSuchConfig"));
    }

    [Fact]
    public void The_economy_manager_pays_the_configured_checkpoint_coins()
    {
        using var test = new GameTest();
        // Edits the instance GameTest registered, before the manager is added; 25 differs from the
        // default of 10, so a manager ignoring the asset would fail.
        test.World.Assets.Get<CurrencySO>(CurrencySO.AssetName).coinsAgainstCheckpoint = 25;
        var economy = test.World.CreateObject("Economy").AddComponent<EconomyManager>();

        Assert.Same(economy, EconomyManager.Instance);
        Assert.Equal(25, EconomyManager.Instance!.GetCoinCountAgainstCheckpoint());
    }
}
