using Escapade.Engine.Core;

namespace BaseArchitecture.Variables;

/// <summary>
/// A shared asset holding state for the whole run. <see cref="OnEnable"/> runs once the asset is
/// created and configured: plain variables reset there, persisted ones reload from the store.
/// </summary>
public abstract class VariableAsset : ISharedAsset, ISharedAssetEnable
{
    public string AssetName { get; set; } = "";

    void ISharedAssetEnable.OnEnable() => OnEnable();

    protected abstract void OnEnable();

    /// <summary>Runs the enable step for an asset built by hand rather than through the world's assets.</summary>
    internal void Enable() => OnEnable();
}
