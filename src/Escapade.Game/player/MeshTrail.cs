using System.Collections;
using Escapade.Engine.Core;
using Escapade.Engine.Rendering;
using Escapade.Engine.Routines;

namespace Escapade.Game.Player;

/// <summary>
/// An afterimage trail: while active, copies of the character's meshes in their current pose are
/// left behind every <see cref="meshRefreshRate"/> seconds and fade out through the trail
/// material's <see cref="shaderVarRef"/> value.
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
            foreach (var mesh in skinnedMeshRenderers)
            {
                if (mesh.IsDestroyed || !mesh.IsDrawn) continue;
                var copy = World.CreateObject("Trail " + mesh.Name);
                copy.Transform.SetPositionAndRotation(mesh.Transform.Position, mesh.Transform.Rotation);
                copy.Transform.LocalScale = mesh.Transform.LossyScale;
                var material = trailMat.Clone();
                material.SetFloat(shaderVarRef, 1f);
                var renderer = copy.AddComponent<MeshRenderer>();
                renderer.Mesh = mesh.Mesh;
                renderer.Size = mesh.Size;
                renderer.Offset = mesh.Offset;
                renderer.CastsShadow = false;
                renderer.Material = material;
                StartRoutine(Fade(copy, material));
            }
            yield return Wait.Seconds(meshRefreshRate);
        }
        _spawning = null;
    }

    private IEnumerator Fade(SceneObject copy, Material material)
    {
        float value = material.GetFloat(shaderVarRef);
        while (value > 0)
        {
            value -= Time.DeltaTime * shaderVarRate;
            // The renderer multiplies the colour's alpha by the "Alpha" value.
            material.SetFloat(shaderVarRef, MathF.Max(0, value));
            yield return Wait.Seconds(shaderVarRefreshRate);
        }
        World.Destroy(copy);
        material.SetFloat(shaderVarRef, 1f);
    }
}
