using System.Collections;
using System.Numerics;
using Escapade.Engine.Audio;
using Escapade.Engine.Core;
using Escapade.Engine.Particles;
using Escapade.Engine.Physics;
using Escapade.Engine.Tweening;

namespace Escapade.Game.World;

/// <summary>
/// A wall of loose blocks that collapses under hammer blows: each blow counts <see cref="reqHits"/>
/// down; the last one frees the blocks, throws every second one outwards and lets each sink
/// away a few seconds later. The first blow plays the explosion effect; setting the wall up at
/// level load plays nothing.
/// </summary>
public class DestructionBlocksManager : Behaviour
{
    public const float SinkDepth = 2f, SinkSeconds = 5f, UpwardsModifier = 2f;

    public List<Rigidbody> rigidBodies = new();
    public float explosionForce = 300f;
    public float explosionRadius = 4f;
    public bool isActivated;
    /// <summary>The wall's sign or marks, shown until the wall comes down.</summary>
    public SceneObject? ui;
    /// <summary>The blow's dust; a sound source beside it is its sound.</summary>
    public ParticleEmitter? explosionParticle;
    public bool canPlayParticles = true;
    public float hitAnimDelay = 1.2f;
    /// <summary>The solid that blocks the way until the collapse.</summary>
    public SceneObject? colliders;
    /// <summary>The blocks are its children.</summary>
    public SceneObject? rbParent;
    public int reqHits = 1;
    public bool GotHit;

    protected override void OnCreate()
    {
        ui?.SetActive(true);
        if (rigidBodies.Count == 0) GetRigidBodies();
        if (isActivated) EnableDestruction();
    }

    /// <summary>Collects the blocks' bodies in child order.</summary>
    public void GetRigidBodies()
    {
        rigidBodies.Clear();
        if (rbParent is null) return;
        for (int i = 0; i < rbParent.Transform.ChildCount; i++)
            if (rbParent.Transform.GetChild(i).SceneObject.GetComponent<Rigidbody>() is { } body) rigidBodies.Add(body);
    }

    /// <summary>One hammer blow.</summary>
    public void OnHit()
    {
        if (GotHit) return;
        reqHits--;
        if (canPlayParticles)
        {
            canPlayParticles = false;
            PlayParticle();
        }
        if (reqHits > 0) return;
        EnableDestruction();
        GotHit = true;
        colliders?.SetActive(false);
        if (GetComponent<BoxCollider>() is { } own) own.Enabled = false;
        var centre = Transform.Position;
        for (int i = 0; i < rigidBodies.Count; i++)
        {
            var body = rigidBodies[i];
            if (body is null || body.IsDestroyed) continue;
            StartRoutine(Fall(body));
            if (i % 2 == 1) body.AddExplosionForce(explosionForce, centre, explosionRadius, UpwardsModifier, ForceMode.Impulse);
        }
        ui?.SetActive(false);
    }

    /// <summary>Frees every block to fall.</summary>
    public void EnableDestruction()
    {
        foreach (var body in rigidBodies)
            if (body is { IsDestroyed: false }) body.IsKinematic = false;
        ui?.SetActive(true);
    }

    public void ApplyForce()
    {
        if (isActivated) return;
        ui?.SetActive(false);
        isActivated = true;
        InvokeAfter(hitAnimDelay, OnHit);
    }

    public void EnableRigidBodies()
    {
        if (isActivated) return;
        ui?.SetActive(false);
        foreach (var body in rigidBodies)
            if (body is { IsDestroyed: false }) body.IsKinematic = false;
        isActivated = true;
    }

    public void PlayParticle()
    {
        explosionParticle?.Play();
        explosionParticle?.GetComponent<AudioSource>()?.Play();
    }

    public void DisableUI() => ui?.SetActive(false);

    public void DisableColliders() => colliders?.SetActive(false);

    /// <summary>Lets one block sink to height -2 after a few seconds.</summary>
    public void MoveDownBlocks(Rigidbody block)
    {
        int delay = World.Random.Next(3, 8);
        InvokeAfter(delay, () =>
        {
            if (block.IsDestroyed) return;
            block.IsKinematic = true;
            block.Transform.TweenMove(Axis.Y, -2f, 6f);
        });
    }

    // A whole 3, 4 or 5 seconds on the ground, then it sinks out of sight and goes.
    private IEnumerator Fall(Rigidbody block)
    {
        yield return Engine.Routines.Wait.Seconds(World.Random.Next(3, 6));
        if (block.IsDestroyed) yield break;
        block.IsKinematic = true;
        var aim = block.Transform.Position - new Vector3(0, SinkDepth, 0);
        float elapsed = 0;
        while (elapsed < SinkSeconds)
        {
            yield return null;
            if (block.IsDestroyed) yield break;
            elapsed += Time.DeltaTime;
            var at = block.Transform.Position;
            block.Transform.Position = at + (aim - at) * Math.Clamp(elapsed / SinkSeconds, 0f, 1f);
        }
        World.Destroy(block.SceneObject);
    }
}
