/*
 * Holds one store's keys as plain fields that start empty, and passes each to the KeyForm check
 * for its kind, with one problems list shared by all the checks.
 */
namespace Escapade.Game.Core;

/// <summary>Analytics keys and production ad units of one app store.</summary>
public sealed class StoreKeys
{
    public string GAGameKey = "";
    public string GASecretKey = "";
    public string BannerAd = "";
    public string InterstitialAd = "";
    public string RewardedAd = "";
    public string AppOpenAd = "";

    internal void Check(string store, List<string> problems)
    {
        // The label joins the store and field names, so "X" gives "X.GAGameKey"; nameof keeps it
        // in step with renames.
        KeyForm.Hex(problems, $"{store}.{nameof(GAGameKey)}", GAGameKey, 32);
        KeyForm.Hex(problems, $"{store}.{nameof(GASecretKey)}", GASecretKey, 40);
        KeyForm.AdUnit(problems, $"{store}.{nameof(BannerAd)}", BannerAd);
        KeyForm.AdUnit(problems, $"{store}.{nameof(InterstitialAd)}", InterstitialAd);
        KeyForm.AdUnit(problems, $"{store}.{nameof(RewardedAd)}", RewardedAd);
        KeyForm.AdUnit(problems, $"{store}.{nameof(AppOpenAd)}", AppOpenAd);
    }
}
