using System.Collections;
using Escapade.Engine.Core;
using Escapade.Engine.Navigation;
using Escapade.Engine.Physics;
using Escapade.Engine.Rendering;
using Escapade.Engine.Routines;
using Escapade.Engine.Tweening;
using Escapade.Game.Core;
using Escapade.Game.Player;
using Escapade.Game.UI;
using Escapade.Game.World;

namespace Escapade.Game.Enemies.Boss;

/// <summary>
/// The arena's trigger and entrance scene: the first time the player walks in, the door opens, the
/// boss steps forward laughing and the door shuts behind him; then the fight starts. Placing the
/// dropped key opens the door again, and the fallen boss leaves Rowan's captured friend free.
/// </summary>
public sealed class BossEntranceTrigger : Behaviour
{
    public const float EntranceWait = 1f, StepSeconds = 1f;

    public BossEnemy? bossEnemy;
    public NavAgent? bossAgent;
    public ShootPlayer? enemyShooting;
    /// <summary>The arena door's slide: opening plays it forward, closing backwards.</summary>
    public PresetTween? exitDoor;
    public Camera? cam;
    public SceneObject? rowanBody;
    public Transform? bossStartPos, bossEndPos;
    public List<BoxCollider> collidersToOff = new();
    public BoxCollider? boxCol;
    /// <summary>Switched on when the fight starts and off when the boss falls: the portcullis that shuts the player in with him.</summary>
    public List<SceneObject> lockInDuringFight = new();

    /// <summary>The entrance scene has run and the fight is on.</summary>
    public bool FightStarted { get; private set; }

    protected override void OnStart()
    {
        boxCol ??= GetComponent<BoxCollider>();
        cam?.SceneObject.SetActive(false);
        if (bossEnemy is not null)
        {
            if (bossStartPos is not null) bossEnemy.Transform.LocalPosition = bossStartPos.LocalPosition;
            bossEnemy.StartAI = false;
        }
        if (bossAgent is not null) bossAgent.Enabled = false;
    }

    protected override void OnEnable()
    {
        ItemCustomPlacement.ItemPlaced += OpenDoor;
        EnemyHealth.BossDied += OnBossDied;
    }

    protected override void OnDisable()
    {
        ItemCustomPlacement.ItemPlaced -= OpenDoor;
        EnemyHealth.BossDied -= OnBossDied;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(Tags.Player) || boxCol is not { Enabled: true }) return;
        boxCol.Enabled = false;
        bossEnemy?.SceneObject.SetActive(true);
        StartRoutine(Entrance());
    }

    private IEnumerator Entrance()
    {
        var ui = UIManager.Instance;
        var playerCamera = CharacterManager.Instance?.playerCamera;
        cam?.SceneObject.SetActive(true);
        playerCamera?.SceneObject.SetActive(false);
        ui?.StopCharacterInput();
        ui?.StopCamMovement();
        exitDoor?.PlayForward();
        yield return Wait.Seconds(EntranceWait);
        var boss = bossEnemy;
        boss?.playerAnim?.SetState_Laughing();
        if (boss is not null && bossEndPos is not null)
        {
            bool moved = false;
            boss.Transform.TweenMoveLocal(bossEndPos.LocalPosition, StepSeconds).SetEase(Ease.Linear).OnComplete(() => moved = true);
            yield return Wait.Until(() => moved || boss.IsDestroyed);
        }
        playerCamera?.SceneObject.SetActive(true);
        cam?.SceneObject.SetActive(false);
        if (boss is not null) boss.StartAI = true;
        if (bossAgent is not null)
        {
            bossAgent.Enabled = true;
            if (boss is not null) bossAgent.Warp(boss.Transform.Position);
        }
        ui?.StartCharacterInput();
        ui?.StartCamMovement();
        exitDoor?.PlayBackwards();
        enemyShooting?.StartShooting();
        foreach (var blocker in lockInDuringFight) blocker.SetActive(true);
        boss?.playerAnim?.StartUpdate();
        FightStarted = true;
    }

    /// <summary>The key, placed at the arena's spot, opens the door; any other item does nothing.</summary>
    public void OpenDoor(PickupItemType type)
    {
        if (type != PickupItemType.Key) return;
        exitDoor?.PlayForward();
        foreach (var collider in collidersToOff) collider.Enabled = false;
    }

    private void OnBossDied()
    {
        rowanBody?.SetActive(true);
        foreach (var blocker in lockInDuringFight) blocker.SetActive(false);
    }
}
