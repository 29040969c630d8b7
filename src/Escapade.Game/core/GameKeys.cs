namespace Escapade.Game.Core;

/// <summary>
/// Analytics keys, ad units and links. Production values are deployment settings in
/// <c>Content/Config/GameKeys.json</c> (only the Play Store set is used on this platform); the
/// test units are the ones the ad network publishes for development.
/// </summary>
public static class GameKeys
{
    public const string AssetName = "GameKeys";
    public const string UnexpectedAdType = "unexpected_AdType";

    public const string TestBannerAd = "ca-app-pub-3940256099942544/6300978111";
    public const string TestInterstitialAd = "ca-app-pub-3940256099942544/1033173712";
    public const string TestRewardedAd = "ca-app-pub-3940256099942544/5224354917";
    public const string TestRewardedInterstitialAd = "ca-app-pub-3940256099942544/5354046379";
    public const string TestAppOpenAd = "ca-app-pub-3940256099942544/9257395921";

    private static GameKeySettings? _settings;

    /// <summary>Read on first use; a missing or malformed file fails with its path and the fields at fault.</summary>
    public static GameKeySettings Settings
    {
        get => _settings ??= Load(ConfigAssets.PathOf(AssetName));
        internal set => _settings = value;
    }

    public static GameKeySettings Load(string path)
    {
        var settings = ConfigAssets.Read<GameKeySettings>(path);
        var problems = settings.Problems();
        if (problems.Count > 0) throw new ConfigException($"{path}: {string.Join("; ", problems)}.");
        return settings;
    }

    private static StoreKeys Store => Settings.PlayStore;

    public static string GetGAGameKey() => Store.GAGameKey;
    public static string GetGASecretKey() => Store.GASecretKey;
    public static string GetAttributionAppKey() => Settings.AttributionAppKey;

    public static string GetBannerAdKey(bool isTest) => isTest ? TestBannerAd : Store.BannerAd;
    public static string GetiAdKey(bool isTest) => isTest ? TestInterstitialAd : Store.InterstitialAd;
    public static string GetRewardedAdKey(bool isTest) => isTest ? TestRewardedAd : Store.RewardedAd;
    public static string GetAppOpenAdKey(bool isTest) => isTest ? TestAppOpenAd : Store.AppOpenAd;

    // These formats have no production unit.
    public static string GetRewardInterstialAdKey(bool isTest) => isTest ? TestRewardedInterstitialAd : "";
    public static string GetLoadingIAdKey(bool isTest) => isTest ? TestInterstitialAd : "";
    public static string GetFallbackIAdKey(bool isTest) => isTest ? TestInterstitialAd : "";

    public static string GetAdKey(QXAdsType adType, bool isTest) => adType switch
    {
        QXAdsType.BannerAd => GetBannerAdKey(isTest),
        QXAdsType.InterstitialAd => GetiAdKey(isTest),
        QXAdsType.RewardedInterstitialAd => GetRewardInterstialAdKey(isTest),
        QXAdsType.RewardedVideoAd => GetRewardedAdKey(isTest),
        QXAdsType.AppOpenAd => GetAppOpenAdKey(isTest),
        QXAdsType.LoadingInterstitialAd => GetLoadingIAdKey(isTest),
        QXAdsType.FallbackInterstitialAd => GetFallbackIAdKey(isTest),
        _ => UnexpectedAdType,
    };

    public static string PrivacyPolicyLink() => Settings.PrivacyPolicyLink;
    public static string RateUsLink() => "";
    public static string CPLink() => "";
}
