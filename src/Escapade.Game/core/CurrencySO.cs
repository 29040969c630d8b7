namespace Escapade.Game.Core;

/// <summary>
/// Currency configuration: checkpoint pay, the first-launch grant and the bundle rows of the
/// store and panels. Read from <c>Content/Config/CurrencySO.json</c>; sprites are image names.
/// </summary>
public class CurrencySO
{
    public const string AssetName = "CurrencySO";

    public int coinsAgainstCheckpoint = 10;
    public int DefaultCandyCount = 10;
    public int DefaultCoinCount = 100;
    public List<CandyBundles> candiesBundles = new();
    public List<CoinBundles> coinsBundles = new();
    public List<CandyBundles> outOfCandyPanelBundles = new();
    public List<TimerBundles> outOfTimerBundles = new();
}
