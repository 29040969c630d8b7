using System.Numerics;
using Escapade.Engine.Core;

namespace Escapade.Engine.Particles;

/// <summary>
/// Steps every enabled particle emitter and UI burst once per frame in the systems update, and is
/// where the renderer finds them: draw each of <see cref="Emitters"/> in the 3D pass and each of
/// <see cref="UIBursts"/> over the UI, reading their <see cref="ParticleBuffer"/>.
/// </summary>
public sealed class ParticleSystem : IFrameSystem
{
    int IFrameSystem.FrameOrder => Core.FrameOrder.Particles;

    private readonly List<ParticleEmitter> _emitters = new();
    private readonly List<UIParticleBurst> _bursts = new();

    public ParticleSystem(GameWorld world) => World = world;

    public GameWorld World { get; }

    public static ParticleSystem For(GameWorld world) => world.GetSystem<ParticleSystem>() ?? world.AddSystem(new ParticleSystem(world));

    /// <summary>World gravity that <see cref="ParticleEmitter.GravityModifier"/> scales; hosts may copy the physics gravity here.</summary>
    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Enabled 3D emitters, in the order they were enabled.</summary>
    public IReadOnlyList<ParticleEmitter> Emitters => _emitters;

    /// <summary>Enabled screen-space bursts, in the order they were enabled.</summary>
    public IReadOnlyList<UIParticleBurst> UIBursts => _bursts;

    internal void Add(ParticleEmitter e) { if (!_emitters.Contains(e)) _emitters.Add(e); }
    internal void Remove(ParticleEmitter e) => _emitters.Remove(e);
    internal void Add(UIParticleBurst b) { if (!_bursts.Contains(b)) _bursts.Add(b); }
    internal void Remove(UIParticleBurst b) => _bursts.Remove(b);

    void IFrameSystem.Update()
    {
        float game = World.Time.DeltaTime, real = World.Time.UnscaledDeltaTime;
        // Index loops: an event handler may enable or disable effects while we step.
        for (int i = 0; i < _emitters.Count; i++) _emitters[i].Step(_emitters[i].RealTime ? real : game, Gravity);
        for (int i = 0; i < _bursts.Count; i++) _bursts[i].Step(_bursts[i].RealTime ? real : game);
    }
}
