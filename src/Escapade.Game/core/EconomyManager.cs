using Escapade.Engine.Core;

namespace Escapade.Game.Core;

/// <summary>Persistent holder of the currency configuration.</summary>
public sealed class EconomyManager : SingletonBehaviour<EconomyManager>
{
    /// <summary>Configured per scene object; when left empty the shared <see cref="CurrencySO"/> from content is used.</summary>
    public CurrencySO? _currencySO;

    protected override bool Persistent => true;

    public CurrencySO Currency => _currencySO ??= ConfigAssets.Get<CurrencySO>(World, CurrencySO.AssetName);

    public int GetCoinCountAgainstCheckpoint() => Currency.coinsAgainstCheckpoint;
}
