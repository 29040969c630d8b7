namespace Escapade.Engine.Animation;

/// <summary>
/// Poses by name (any letter case). <see cref="Default"/> holds the built-in humanoid poses; a
/// game may register its own, or give a rig its own library. A state's pose is its
/// <see cref="AnimatorStateData.Pose"/> or, when that is empty, its name; "Empty" drives nothing
/// (an idle overlay layer).
/// </summary>
public sealed class PoseLibrary
{
    private readonly Dictionary<string, PoseDefinition> _poses = new(StringComparer.OrdinalIgnoreCase);

    public static PoseLibrary Default { get; } = HumanoidPoses.CreateLibrary();

    public IEnumerable<string> Names => _poses.Keys;

    public void Register(string name, PoseFunction evaluate, RigMask mask = RigMask.FullBody) =>
        _poses[name] = new PoseDefinition(name, evaluate, mask);

    public bool TryGet(string name, out PoseDefinition pose) => _poses.TryGetValue(name, out pose!);
}
