using Escapade.Engine.Core;

namespace Escapade.Engine.Input;

/// <summary>
/// Updates input-action assets once per frame in the early update, so their callbacks run before
/// UI events and behaviours' updates (its rank, <see cref="FrameOrder.InputActions"/>, puts it
/// before the UI system whenever it is added).
/// </summary>
public sealed class InputActionSystem : IFrameSystem
{
    int IFrameSystem.FrameOrder => Core.FrameOrder.InputActions;

    private readonly GameWorld _world;
    private readonly List<InputActionAsset> _assets = new();

    public InputActionSystem(GameWorld world) => _world = world;

    /// <summary>The system of <paramref name="world"/>, added on first use.</summary>
    public static InputActionSystem Of(GameWorld world) => world.GetSystem<InputActionSystem>() ?? world.AddSystem(new InputActionSystem(world));

    /// <summary>Starts updating <paramref name="asset"/> each frame (enabled actions only).</summary>
    public void Register(InputActionAsset asset)
    {
        if (!_assets.Contains(asset)) _assets.Add(asset);
    }

    public void Unregister(InputActionAsset asset) => _assets.Remove(asset);

    /// <summary>Brings <paramref name="asset"/> up to this frame now (idempotent within a frame).</summary>
    public void UpdateNow(InputActionAsset asset) => asset.Update(_world.Input, _world.Time.UnscaledTime, _world.Time.FrameCount);

    public void EarlyUpdate()
    {
        foreach (var asset in _assets.ToArray())
        {
            try { UpdateNow(asset); }
            catch (Exception e) { _world.Log.Error($"Input action callback of '{asset.Name}' threw: {e}"); }
        }
    }
}
