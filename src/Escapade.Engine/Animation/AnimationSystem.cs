using Escapade.Engine.Core;
using Escapade.Engine.Timeline;

namespace Escapade.Engine.Animation;

/// <summary>
/// Steps animation once per frame in the systems update, after behaviours' updates and routines:
/// timelines first (they may set animator states), then animators, then the rigs that pose limbs
/// from them. Added to a world on first use.
/// </summary>
public sealed class AnimationSystem : IFrameSystem
{
    int IFrameSystem.FrameOrder => Core.FrameOrder.Animation;

    private readonly List<TimelinePlayer> _timelines = new();
    private readonly List<Animator> _animators = new();
    private readonly List<CharacterRig> _rigs = new();

    public AnimationSystem(GameWorld world) => World = world;

    public GameWorld World { get; }

    public static AnimationSystem For(GameWorld world) => world.GetSystem<AnimationSystem>() ?? world.AddSystem(new AnimationSystem(world));

    public IReadOnlyList<Animator> Animators => _animators;
    public IReadOnlyList<CharacterRig> Rigs => _rigs;

    internal void Add(Animator a) { if (!_animators.Contains(a)) _animators.Add(a); }
    internal void Remove(Animator a) => _animators.Remove(a);
    internal void Add(CharacterRig r) { if (!_rigs.Contains(r)) _rigs.Add(r); }
    internal void Remove(CharacterRig r) => _rigs.Remove(r);
    internal void Add(TimelinePlayer t) { if (!_timelines.Contains(t)) _timelines.Add(t); }
    internal void Remove(TimelinePlayer t) => _timelines.Remove(t);

    void IFrameSystem.Update()
    {
        float game = World.Time.DeltaTime, real = World.Time.UnscaledDeltaTime;
        // Index loops: events and signals may enable or disable other animated objects.
        for (int i = 0; i < _timelines.Count; i++) _timelines[i].Step(_timelines[i].RealTime ? real : game);
        for (int i = 0; i < _animators.Count; i++) _animators[i].Step(_animators[i].RealTime ? real : game);
        for (int i = 0; i < _rigs.Count; i++) _rigs[i].Step(_rigs[i].Animator is { RealTime: true } ? real : game);
    }
}
