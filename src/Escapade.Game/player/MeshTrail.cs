using System.Collections;
using Escapade.Engine.Core;
using Escapade.Engine.Rendering;
using Escapade.Engine.Routines;

namespace Escapade.Game.Player;

/// <summary>
/// An afterimage trail: while active, copies of the character's meshes in their current pose are
/// left behind every <see cref="meshRefreshRate"/> seconds and fade out through the trail
/// material's <see cref="shaderVarRef"/> value. The copies are pooled: at most
/// <see cref="maxSnapshots"/> poses are alive, each fully faded by the time the pool reuses it, so
/// a trail costs a fixed handful of objects however long it runs.
/// </summary>
public sealed class MeshTrail : Behaviour
{
    public bool isTrailActive;
    /// <summary>The character's meshes; found in the children on first use.</summary>
    public List<MeshRenderer>? skinnedMeshRenderers;
    public float meshRefreshRate = 0.1f;
    public Transform? posToSpawn;
    public Material trailMat = new() { Color = new Color(0.55f, 0.8f, 1f, 0.6f), Unlit = true };
    public float shaderVarRate = 0.1f;
    public float shaderVarRefreshRate = 0.05f;
    public string shaderVarRef = "Alpha";
    /// <summary>Poses alive at once; the oldest has faded out when the next one needs its copies.</summary>
    public int maxSnapshots = 8;

    private sealed class Snapshot
    {
        public readonly List<MeshRenderer> Copies = new();
        public Material Material = null!;
        public float Value;
        public double Born;
        public double LastFade;
        public bool Live;
    }

    private readonly List<Snapshot> _snapshots = new();
    private Routine? _spawning;

    public void EnableTrail()
    {
        isTrailActive = true;
        _spawning ??= StartRoutine(Spawn());
    }

    public void DisableTrail()
    {
        isTrailActive = false;
        StopRoutine(_spawning);
        _spawning = null;
    }

    public void ReEnableTrail()
    {
        Log.Info("ReEnable Called");
        if (!isTrailActive) return;
        StopRoutine(_spawning);
        _spawning = StartRoutine(Spawn());
    }

    private IEnumerator Spawn()
    {
        while (isTrailActive)
        {
            skinnedMeshRenderers ??= (posToSpawn?.SceneObject ?? SceneObject).GetComponentsInChildren<MeshRenderer>();
            Take(NextSnapshot());
            yield return Wait.Seconds(meshRefreshRate);
        }
        _spawning = null;
    }

    /// <summary>A free snapshot from the pool, else a new one while under the limit, else the oldest.</summary>
    private Snapshot NextSnapshot()
    {
        Snapshot? oldest = null;
        foreach (var s in _snapshots)
        {
            if (!s.Live) return s;
            if (oldest is null || s.Born < oldest.Born) oldest = s;
        }
        if (_snapshots.Count < Math.Max(1, maxSnapshots) || oldest is null)
        {
            var made = new Snapshot { Material = trailMat.Clone() };
            _snapshots.Add(made);
            return made;
        }
        return oldest;
    }

    private void Take(Snapshot snapshot)
    {
        int used = 0;
        foreach (var mesh in skinnedMeshRenderers!)
        {
            if (mesh.IsDestroyed || !mesh.IsDrawn) continue;
            if (used == snapshot.Copies.Count) snapshot.Copies.Add(NewCopy(mesh.Name, snapshot.Material));
            var copy = snapshot.Copies[used++];
            copy.SceneObject.SetActive(true);
            copy.Transform.SetPositionAndRotation(mesh.Transform.Position, mesh.Transform.Rotation);
            copy.Transform.LocalScale = mesh.Transform.LossyScale;
            copy.Mesh = mesh.Mesh;
            copy.Size = mesh.Size;
            copy.Offset = mesh.Offset;
            copy.MarkChanged();
        }
        for (int i = used; i < snapshot.Copies.Count; i++) snapshot.Copies[i].SceneObject.SetActive(false);
        snapshot.Value = 1f;
        snapshot.Born = snapshot.LastFade = Time.Time;
        snapshot.Live = true;
        snapshot.Material.SetFloat(shaderVarRef, 1f);
    }

    private MeshRenderer NewCopy(string name, Material material)
    {
        var copy = World.CreateObject("Trail " + name);
        var renderer = copy.AddComponent<MeshRenderer>();
        renderer.CastsShadow = false;
        renderer.Material = material;
        return renderer;
    }

    // Each pose fades by the material's own rate, and at the latest by the time the pool comes
    // round to it again.
    protected override void OnUpdate()
    {
        double life = Math.Max(1, maxSnapshots) * meshRefreshRate;
        foreach (var s in _snapshots)
        {
            if (!s.Live) continue;
            if (Time.Time - s.LastFade >= shaderVarRefreshRate)
            {
                s.LastFade = Time.Time;
                s.Value -= Time.DeltaTime * shaderVarRate;
            }
            float byAge = 1f - (float)((Time.Time - s.Born) / life);
            float value = MathF.Min(s.Value, byAge);
            s.Material.SetFloat(shaderVarRef, MathF.Max(0, value));
            if (value > 0) continue;
            s.Live = false;
            foreach (var copy in s.Copies) copy.SceneObject.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        foreach (var s in _snapshots)
            foreach (var copy in s.Copies)
                if (!copy.IsDestroyed) World.Destroy(copy.SceneObject);
    }
}
