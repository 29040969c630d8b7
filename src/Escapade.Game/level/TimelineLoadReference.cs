using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Physics;
using Escapade.Engine.Timeline;
using Escapade.Game.Player;
using Escapade.Game.UI;

namespace Escapade.Game.Levels;

/// <summary>
/// An in-level scripted sequence: its signals freeze the character ("OnSceneStart") and let it go
/// ("OnSceneEnd"), or fail the level as a catch ("InvokeFail"). After a respawn the hit effect is
/// shown again from <see cref="PlayHitEffectAt"/> and the cage countdown restarts. Once the
/// character has passed <see cref="checkppoint"/>, the sequence and its Mortimer are gone.
/// A respawn or the end of the sequence always gives the character back its body and control.
/// </summary>
public class TimelineLoadReference : Behaviour
{
    public TimelinePlayer? timeline, hitEffect, fail;
    public float PlayHitEffectAt;
    /// <summary>The character is frozen by the sequence.</summary>
    public bool StartUpdate;
    public GrimsbyTimer? timer;
    public CheckpointMarker? checkppoint;
    public SceneObject? Grimsby;

    protected override void OnEnable() => CharacterUIControl.AddOnPlayerRespawn(PlayerRespawned);

    protected override void OnDisable()
    {
        CharacterUIControl.RemoveOnPlayerRespawn(PlayerRespawned);
        // Leaving mid-sequence never strands the character frozen.
        if (StartUpdate) OnSceneEnd();
    }

    protected override void OnStart()
    {
        foreach (var player in new[] { timeline, hitEffect, fail }) Bind(player);
        timeline?.Play();
    }

    private static void Bind(TimelinePlayer? player)
    {
        if (player is null) return;
        var character = CharacterManager.Instance;
        UtilityClass.BindToTimeline(player, character?.SceneObject);
        UtilityClass.BindToTimeline(player, character?.player?.SceneObject);
        UtilityClass.BindToTimeline(player, character?.Rowan);
        UtilityClass.BindToTimeline(player, character?.playerCamera?.SceneObject);
        UtilityClass.BindToTimeline(player, UIManager.Instance?.characterUIControl?.SceneObject);
    }

    protected override void OnUpdate()
    {
        if (checkppoint is not { reached: true }) return;
        if (Grimsby is { IsDestroyed: false }) World.Destroy(Grimsby);
        SceneObject.SetActive(false);
    }

    /// <summary>
    /// Signal: the character stands still where it is (the sequence's own tracks move it if they
    /// want to), its body kinematic and its controls off.
    /// </summary>
    public void OnSceneStart()
    {
        StartUpdate = true;
        var character = CharacterManager.Instance;
        if (Body is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.IsKinematic = true;
        }
        if (Controller is { } cc) cc.Enabled = false;
        if (character?.movement is { } movement) movement.Enabled = false;
    }

    /// <summary>Signal: the character moves on its own again.</summary>
    public void OnSceneEnd()
    {
        StartUpdate = false;
        if (Controller is { } cc) cc.Enabled = true;
        if (Body is { } body) body.IsKinematic = false;
        if (CharacterManager.Instance?.movement is { } movement) movement.Enabled = true;
    }

    /// <summary>Signal: the sequence caught the character; the level fails as a catch does.</summary>
    public void InvokeFail() => CharacterCollisionDetection.Instance?.HandleCaught();

    private void PlayerRespawned()
    {
        timeline?.Stop();
        if (StartUpdate) OnSceneEnd();
        if (CharacterManager.Instance?.Rowan is { } model)
        {
            model.Transform.LocalPosition = Vector3.Zero;
            model.Transform.LocalRotation = Quaternion.Identity;
        }
        fail?.SceneObject.SetActive(false);
        if (hitEffect is not null)
        {
            hitEffect.SceneObject.SetActive(true);
            hitEffect.Stop();
            hitEffect.InitialTime = PlayHitEffectAt;
            hitEffect.Play();
        }
        timer?.restartUpdate();
    }

    private static PlayerController? Controller => CharacterManager.Instance?.movement?.cc;

    private static Rigidbody? Body => Controller?._rigidbody;
}
