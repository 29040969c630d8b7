/*
 * Checks that GameKeys loads the key file, validates the form of its entries and picks the right
 * ad unit for each ad type. Load returns the settings without installing them, so tests that use
 * the static getters first assign GameKeys.Settings. The last test loads an altered copy of the
 * shipped file to provoke the validation errors.
 */
using Escapade.Game.Core;

namespace Escapade.Game.Tests.Core;

/// <summary>
/// GameKeys.Settings is shared by the whole process, so these tests must not overlap with others
/// that read it.
/// </summary>
[Collection(Core.ProcessWideSettings.Name)]
public class GameKeysTests
{
    [Fact]
    public void The_shipped_key_file_has_keys_of_the_right_form()
    {
        var settings = GameKeys.Load(ConfigAssets.PathOf(GameKeys.AssetName));
        Assert.Empty(settings.Problems());

        GameKeys.Settings = settings;
        Assert.Equal(32, GameKeys.GetGAGameKey().Length);
        Assert.Equal(40, GameKeys.GetGASecretKey().Length);
        Assert.Equal(16, GameKeys.GetAttributionAppKey().Length);
        Assert.StartsWith("https://", GameKeys.PrivacyPolicyLink());
        Assert.Equal(("", ""), (GameKeys.RateUsLink(), GameKeys.CPLink()));
    }

    /// <summary>
    /// The loading and fallback interstitials have no production unit but share the ordinary
    /// interstitial's test unit. The values 0 and 42 match none of the types listed above and must
    /// give UnexpectedAdType in both modes.
    /// </summary>
    [Theory]
    [InlineData(QXAdsType.BannerAd, "ca-app-pub-0000000000000000/0000000001", GameKeys.TestBannerAd)]
    [InlineData(QXAdsType.InterstitialAd, "ca-app-pub-0000000000000000/0000000002", GameKeys.TestInterstitialAd)]
    [InlineData(QXAdsType.RewardedVideoAd, "ca-app-pub-0000000000000000/0000000003", GameKeys.TestRewardedAd)]
    [InlineData(QXAdsType.AppOpenAd, "ca-app-pub-0000000000000000/0000000004", GameKeys.TestAppOpenAd)]
    [InlineData(QXAdsType.RewardedInterstitialAd, "", GameKeys.TestRewardedInterstitialAd)]
    [InlineData(QXAdsType.LoadingInterstitialAd, "", GameKeys.TestInterstitialAd)]
    [InlineData(QXAdsType.FallbackInterstitialAd, "", GameKeys.TestInterstitialAd)]
    [InlineData((QXAdsType)0, GameKeys.UnexpectedAdType, GameKeys.UnexpectedAdType)]
    [InlineData((QXAdsType)42, GameKeys.UnexpectedAdType, GameKeys.UnexpectedAdType)]
    public void Ad_keys_come_from_the_play_store_set_or_the_published_test_units(QXAdsType type, string production, string test)
    {
        GameKeys.Settings = GameKeys.Load(ConfigAssets.PathOf(GameKeys.AssetName));

        Assert.Equal(production, GameKeys.GetAdKey(type, isTest: false));
        Assert.Equal(test, GameKeys.GetAdKey(type, isTest: true));
    }

    [Fact]
    public void A_key_of_the_wrong_form_is_named_with_its_file_and_field()
    {
        var path = Path.Combine(Path.GetTempPath(), $"escapade-keys-{Guid.NewGuid():N}.json");
        // Each edit breaks one rule: the first keeps the length at 32 but ends in G, which is no
        // hexadecimal digit, and the second swaps the slash for a hyphen.
        var text = File.ReadAllText(ConfigAssets.PathOf(GameKeys.AssetName))
            .Replace("\"00000000000000000000000000000000\"", "\"0000000000000000000000000000000G\"")
            .Replace("ca-app-pub-0000000000000000/0000000004", "ca-app-pub-0000000000000000-0000000004");
        File.WriteAllText(path, text);
        try
        {
            var e = Assert.Throws<ConfigException>(() => GameKeys.Load(path));
            Assert.StartsWith(path, e.Message);
            // Both faults must appear in one exception, so validation may not stop at the first.
            Assert.Contains("PlayStore.GAGameKey must be 32 lowercase hexadecimal characters", e.Message);
            Assert.Contains("PlayStore.AppOpenAd must look like", e.Message);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
