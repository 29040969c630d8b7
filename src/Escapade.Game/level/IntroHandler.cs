using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Timeline;
using Escapade.Engine.UI;
using Escapade.Game.Enemies;
using Escapade.Game.Player;
using Escapade.Game.UI;

namespace Escapade.Game.Levels;

/// <summary>
/// Plays a level's opening sequence with the character, its camera and its controls out of the
/// way, then hands over: the caged Mortimer appears, held by the cage countdown. The skip button
/// ends the sequence at once, in the same state as its natural end (its "SceneEnd" signal). Every
/// respawn puts Mortimer back in the cage and starts the countdown again from empty.
/// </summary>
public class IntroHandler : Behaviour
{
    public const string SkipEvent = "IntroSkip";

    public TimelinePlayer? introTimeline;
    /// <summary>The caged Mortimer.</summary>
    public SceneObject? Grimsby;
    public SceneObject? Cage;
    public GrimsbyTimer? timer;
    /// <summary>Where Mortimer stands in the cage.</summary>
    public Transform? grimsbyCagePos;
    public EnemyAi? grimsbyxAI;
    /// <summary>The skip button; the gameplay canvas's intro skip button when not set.</summary>
    public UiButton? SkipBtn;

    /// <summary>The sequence is playing and the character is held out of play.</summary>
    public bool IsPlaying { get; private set; }

    protected override void OnEnable()
    {
        SkipBtn ??= UIManager.Instance?.introSkip;
        SkipBtn?.OnClick.AddListener(Skip);
        CharacterUIControl.AddOnPlayerRespawn(PlayerRespawned);
    }

    protected override void OnDisable()
    {
        SkipBtn?.OnClick.RemoveListener(Skip);
        CharacterUIControl.RemoveOnPlayerRespawn(PlayerRespawned);
    }

    protected override void OnStart()
    {
        grimsbyxAI ??= Grimsby?.GetComponent<EnemyAi>();
        IsPlaying = true;
        HoldCharacter(true);
        Grimsby?.SetActive(false);
        Cage?.SetActive(false);
        SkipBtn?.Transform.Parent?.SceneObject.SetActive(true);
        if (introTimeline is null) SceneEnd();
        else introTimeline.Play();
    }

    // The level places (and shows) the character at its start too; keep it out until the end.
    protected override void OnUpdate()
    {
        if (IsPlaying) HoldCharacter(true);
    }

    /// <summary>The end of the sequence (its last signal, or the skip button).</summary>
    public void SceneEnd()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        if (introTimeline is not null)
        {
            introTimeline.Stop();
            introTimeline.SceneObject.SetActive(false);
        }
        HoldCharacter(false);
        Grimsby?.SetActive(true);
        Cage?.SetActive(true);
        Hold();
        SkipBtn?.Transform.Parent?.SceneObject.SetActive(false);
    }

    private void Skip()
    {
        ScreenButtons.Clicked("GamePlay", SkipEvent);
        SceneEnd();
    }

    private void PlayerRespawned()
    {
        var character = CharacterManager.Instance;
        if (character?.Rowan is { } model)
        {
            model.Transform.LocalPosition = Vector3.Zero;
            model.Transform.LocalRotation = Quaternion.Identity;
        }
        // Once the level is past him (a sequence removed him), there is nobody to cage.
        if (Grimsby is not { IsDestroyed: false }) return;
        timer?.restartUpdate();
        if (grimsbyCagePos is not null)
        {
            var agent = Grimsby.GetComponent<Engine.Navigation.NavAgent>();
            agent?.ResetPath();
            Grimsby.Transform.LocalPosition = grimsbyCagePos.LocalPosition;
            Grimsby.Transform.LocalRotation = grimsbyCagePos.LocalRotation;
        }
        if (grimsbyxAI is not null) grimsbyxAI.enemyState = ChasingEnemy.EnemyState.Idle;
        Hold();
    }

    private void Hold()
    {
        if (grimsbyxAI is null) return;
        grimsbyxAI.runUpdate = false;
        grimsbyxAI.canPlayIdle = false;
    }

    private static void HoldCharacter(bool held)
    {
        var character = CharacterManager.Instance;
        var ui = UIManager.Instance;
        character?.followCamera?.SceneObject.SetActive(!held);
        character?.movement?.SceneObject.SetActive(!held);
        ui?.characterUIControl?.SceneObject.SetActive(!held);
    }
}
