using System.Numerics;
using Escapade.Engine.Audio;
using Escapade.Engine.Core;
using Escapade.Engine.Physics;
using Escapade.Engine.Tweening;
using Escapade.Game.Player;
using Escapade.Game.UI;

namespace Escapade.Game.Levels;

/// <summary>
/// A dolly (a cart on rails) that carries the character from where it stands to
/// <see cref="endPos"/> in <see cref="moveSpeed"/> seconds, without control: the character sits
/// in the seat, shown by <see cref="insideRowan"/>. It rides once; a respawn ends a ride at once
/// (leaving no kinematic body, per-frame physics or parenting behind) and brings the dolly back to
/// its start, ready again, so a character sent back before it can still cross.
/// </summary>
public class DollyControl : Behaviour
{
    public const string EnteredLog = "Debug: Dolly Trigger Entered";

    public Transform? endPos;
    /// <summary>The seat.</summary>
    public Transform? playerPos;
    /// <summary>Seconds the ride lasts.</summary>
    public float moveSpeed = 4f;
    public SceneObject? insideRowan;
    public Transform? player;
    public Transform? playerParent;
    public Collider? _col;
    public bool runUpdate;
    public AudioSource? source;

    private Vector3 _startPosition;
    private Tween? _ride;

    protected override void OnStart()
    {
        insideRowan?.SetActive(false);
        player = CharacterManager.Instance?.player;
        playerParent = player?.Parent;
        _col ??= GetComponent<Collider>();
        source ??= GetComponent<AudioSource>();
        _startPosition = Transform.LocalPosition;
    }

    protected override void OnEnable() => CharacterUIControl.AddOnPlayerRespawn(PlayerRespawned);

    protected override void OnDisable()
    {
        CharacterUIControl.RemoveOnPlayerRespawn(PlayerRespawned);
        if (runUpdate) LetGo();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (runUpdate || !other.SceneObject.CompareTag(Core.Tags.Player) || playerPos is null || endPos is null) return;
        var character = CharacterManager.Instance;
        player ??= character?.player;
        if (player is null) return;
        Log.Info(EnteredLog);
        if (_col is not null) _col.Enabled = false;
        World.PhysicsStepMode = PhysicsStepMode.PerFrame;
        UIManager.Instance?.StopCharacterInput();
        character?.animControl?.IsInKart();
        Hold(true);
        if (Capsule is { } capsule) capsule.Enabled = false;
        playerParent = player.Parent;
        player.SetParent(playerPos);
        Seat();
        character?.Rowan?.SetActive(false);
        insideRowan?.SetActive(true);
        runUpdate = true;
        source?.Play();
        _ride = Transform.TweenMove(endPos.Position, moveSpeed);
        _ride.Ease = Ease.Linear;
        _ride.Completed = Arrived;
    }

    protected override void OnUpdate()
    {
        if (!runUpdate) return;
        Hold(true);
        Seat();
    }

    // The input component frees a kinematic character in its own update: take it back after it ran.
    protected override void OnLateUpdate()
    {
        if (runUpdate) Hold(true);
    }

    private void Arrived()
    {
        _ride = null;
        if (!runUpdate) return;
        StepOff();
    }

    /// <summary>Gives the character back its body, its parent and its controls.</summary>
    private void StepOff()
    {
        source?.Stop();
        var character = CharacterManager.Instance;
        if (character?.movement is { } movement)
        {
            movement.SceneObject.SetActive(false);
            movement.SceneObject.SetActive(true);
        }
        LetGo();
    }

    /// <summary>
    /// The part of stepping off that is safe while the dolly itself goes away (the level unloads
    /// mid-ride): the character is taken off the seat first, so it never goes down with the dolly.
    /// </summary>
    private void LetGo()
    {
        var character = CharacterManager.Instance;
        if (player is { SceneObject.IsDestroyed: false }) player.SetParent(playerParent ?? character?.Transform);
        if (Capsule is { } capsule) capsule.Enabled = true;
        if (character?.Rowan is { } model)
        {
            model.Transform.LocalPosition = Vector3.Zero;
            model.Transform.LocalRotation = Quaternion.Identity;
        }
        Hold(false);
        runUpdate = false;
        UIManager.Instance?.StartCharacterInput();
        World.PhysicsStepMode = PhysicsStepMode.Fixed;
        character?.Rowan?.SetActive(true);
        insideRowan?.SetActive(false);
        character?.animControl?.IsOutKart();
    }

    private void PlayerRespawned()
    {
        _ride?.Kill();
        _ride = null;
        if (runUpdate) StepOff();
        Transform.LocalPosition = _startPosition;
        if (_col is not null) _col.Enabled = true;
    }

    private void Seat()
    {
        if (player is null) return;
        player.LocalPosition = Vector3.Zero;
        player.LocalRotation = Quaternion.Identity;
    }

    private void Hold(bool held)
    {
        if (Body is not { } body) return;
        if (held) body.Velocity = Vector3.Zero;
        body.UseGravity = !held;
        body.IsKinematic = held;
    }

    private Rigidbody? Body => player?.SceneObject.GetComponent<Rigidbody>();

    private CapsuleCollider? Capsule => player?.SceneObject.GetComponent<CapsuleCollider>();
}
