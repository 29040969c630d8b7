using Escapade.Engine.Core;
using Escapade.Engine.Physics;
using Escapade.Engine.UI;
using Escapade.Game.Audio;
using Escapade.Game.Economy;
using Escapade.Game.Player;
using Escapade.Game.Services;
using Escapade.Game.UI;
using Escapade.Game.World.Hazards;

namespace Escapade.Game.Powerups;

/// <summary>
/// A powerup pickup. Standing in its trigger fills the claim ring; a full ring asks for a rewarded
/// ad, and the granted reward activates the pickup whose type it names. Leaving early empties the
/// ring. Only one claim waits for an ad at a time: a second full ring holds its claim until the
/// first is paid or refused, and then asks for its own ad.
/// </summary>
public abstract class PowerupBase : Behaviour
{
    public PwrupType myType;
    /// <summary>Active time of the timed powerups, seconds.</summary>
    public int pwrupDuration = 60;
    /// <summary>The character stands in the trigger and the ring is filling.</summary>
    public bool startTimer;
    /// <summary>Seconds the character must stay in the trigger to claim.</summary>
    public float triggerStayInterval = 1.5f;
    public float timePassed;
    /// <summary>Seconds after an activation before the pickup can be claimed again.</summary>
    public float reEnablePwrupClaimTime = 8f;
    /// <summary>Where the claim ring floats above the pickup, metres.</summary>
    public float badgeHeight = 2.2f;
    /// <summary>The ad badge; its parent is the badge's frame. Built over the pickup when not set.</summary>
    public SceneObject? ADIcon;
    public SceneObject? filler;
    public UiImage? fill;

    /// <summary>The pickup's own trigger volume.</summary>
    public Collider? trigger;
    /// <summary>The pickup's idle effect.</summary>
    public SceneObject? particle;
    /// <summary>The pickup's visible parts.</summary>
    public List<SceneObject> componentToDisable = new();
    /// <summary>Shown by the activation.</summary>
    public List<SceneObject> objsToEnable = new();

    /// <summary>A full ring is waiting for another pickup's pending ad to finish.</summary>
    public bool claimWaiting;
    /// <summary>This pickup's claim asked for an ad that has not answered yet.</summary>
    public bool adPending;

    public const string NoAdNote = "No ad to watch right now: no powerup";
    public const string EarlyCloseNote = "Ad closed early: no powerup";

    private SceneObject? _builtBadge;
    private string? _noGrantNote;

    /// <summary>The design event name of this powerup ("Balloon" in "Gameplay:Pwrup:Balloon:Activated").</summary>
    protected abstract string EventName { get; }

    protected PlayerController? Controller => CharacterManager.Instance?.movement?.cc;

    protected override void OnCreate() => trigger ??= GetComponent<Collider>();

    protected override void OnEnable()
    {
        if (ADIcon is null && filler is null && UIManager.Instance is { } ui)
        {
            // Under the HUD, so the panels draw over it.
            var parts = ClaimBadge.Build(ui.hud?.SceneObject ?? ui.SceneObject, Transform, badgeHeight, SceneObject.Name);
            _builtBadge = parts.Root;
            ADIcon = parts.AdIcon;
            filler = parts.Filler;
            fill = parts.Fill;
        }
        _builtBadge?.SetActive(true);
    }

    // Static subscriptions go with the pickup, so a reloaded level's pickups are the only ones granted.
    protected override void OnDisable()
    {
        UIManager.claimPwrup -= ActivatePwrup;
        AdsManager.adFailedToShow -= RAdFailedToLoad;
        AdsManager.rewardedAdEndedWithoutReward -= AdEndedWithoutReward;
        if (adPending && RewardManager.Instance is { } rewards && rewards.pwrupToActivate == myType) rewards.pwrupToActivate = PwrupType.None;
        adPending = false;
        claimWaiting = false;
        _builtBadge?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_builtBadge is { IsDestroyed: false }) World.Destroy(_builtBadge);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Touch.IsPlayerTagged(other)) return;
        startTimer = true;
        SetFill(0);
        filler?.SetActive(true);
        ADIcon?.SetActive(false);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!Touch.IsPlayerTagged(other)) return;
        startTimer = false;
        claimWaiting = false;
        timePassed = 0;
        SetFill(0);
        filler?.SetActive(false);
        // Not over a pickup that is waiting for its ad or was just used up.
        if (!adPending && trigger is not { Enabled: false }) ShowAdBadge();
    }

    protected override void OnUpdate() => ClaimStep();

    /// <summary>The claim ring's frame step; concrete powerups run it first in their own.</summary>
    protected void ClaimStep()
    {
        if (_noGrantNote is { } note)
        {
            _noGrantNote = null;
            if (Toast.instance is { } toast) toast.Show(note, 1.5f);
            else World.Log.Info("Powerup not granted: " + note);
        }
        if (claimWaiting)
        {
            if (!ClaimSlotFree()) return;
            claimWaiting = false;
            Claim();
            return;
        }
        if (!startTimer) return;
        timePassed += Time.DeltaTime;
        SetFill(triggerStayInterval > 0 ? Math.Clamp(timePassed / triggerStayInterval, 0f, 1f) : 1f);
        if (timePassed < triggerStayInterval) return;
        startTimer = false;
        timePassed = 0;
        if (ClaimSlotFree()) Claim();
        else claimWaiting = true;
    }

    private bool ClaimSlotFree() => RewardManager.Instance is not { } rewards || rewards.pwrupToActivate == PwrupType.None;

    private void Claim()
    {
        UIManager.claimPwrup -= ActivatePwrup;
        UIManager.claimPwrup += ActivatePwrup;
        RewardManager.Ensure(World).pwrupToActivate = myType;
        filler?.SetActive(false);
        ADIcon?.SetActive(false);
        Frame?.SetActive(false);
        RAdCall();
    }

    /// <summary>Asks for the rewarded ad that pays this powerup; a type without a placement asks for none.</summary>
    public void RAdCall()
    {
        if (PwrupPlacements.For(myType) is not { } placement) return;
        AdsManager.UnsubAdFailedToShow();
        AdsManager.adFailedToShow += RAdFailedToLoad;
        AdsManager.rewardedAdEndedWithoutReward -= AdEndedWithoutReward;
        AdsManager.rewardedAdEndedWithoutReward += AdEndedWithoutReward;
        adPending = true;
        if (AdsManager.Instance is { } ads) ads.ShowRewardedAd(RewardsType.Pwrup, placement, null, true);
        else RAdFailedToLoad();
    }

    /// <summary>The ad could not be shown: the badge comes back and nothing is granted.</summary>
    public void RAdFailedToLoad()
    {
        AdsManager.adFailedToShow -= RAdFailedToLoad;
        if (!adPending && _noGrantNote is null) return;
        EndPendingClaim();
        _noGrantNote = NoAdNote;
    }

    // Closed before the reward: the claim is dropped and the player is told so.
    private void AdEndedWithoutReward()
    {
        if (!adPending) return;
        EndPendingClaim();
        // A failure to show raises this first and the failure right after, which then names itself.
        _noGrantNote = EarlyCloseNote;
    }

    private void EndPendingClaim()
    {
        AdsManager.rewardedAdEndedWithoutReward -= AdEndedWithoutReward;
        UIManager.claimPwrup -= ActivatePwrup;
        if (adPending && RewardManager.Instance is { } rewards && rewards.pwrupToActivate == myType) rewards.pwrupToActivate = PwrupType.None;
        adPending = false;
        if (trigger is not { Enabled: false }) ShowAdBadge();
    }

    /// <summary>A powerup reward was granted; only the pickup of that type acts.</summary>
    public void ActivatePwrup(PwrupType type)
    {
        if (type != myType || type == PwrupType.None) return;
        adPending = false;
        AdsManager.rewardedAdEndedWithoutReward -= AdEndedWithoutReward;
        AdsManager.adFailedToShow -= RAdFailedToLoad;
        Design("Activated");
        Activate();
    }

    /// <summary>The powerup's own effect, for a reward of its type.</summary>
    protected abstract void Activate();

    /// <summary>The end of a timed powerup or of its effect on the world.</summary>
    public virtual void DeactivatePwrup() { }

    protected void Design(string moment) => ScreenButtons.Design("Gameplay:Pwrup:" + EventName + ":" + moment);

    protected static void PlaySound(SoundNames sound) => SoundManager.Instance?.PlaySoundEffect(sound);

    /// <summary>Trigger off, the pickup's parts and idle effect hidden.</summary>
    protected void HidePickup()
    {
        if (trigger is not null) trigger.Enabled = false;
        foreach (var part in componentToDisable) part?.SetActive(false);
        particle?.SetActive(false);
        startTimer = false;
        timePassed = 0;
        filler?.SetActive(false);
        ADIcon?.SetActive(false);
        Frame?.SetActive(false);
    }

    /// <summary>The pickup back for another claim.</summary>
    protected void ShowPickup()
    {
        if (trigger is not null) trigger.Enabled = true;
        foreach (var part in componentToDisable) part?.SetActive(true);
        particle?.SetActive(true);
        ShowAdBadge();
    }

    /// <summary>Brings the pickup back <see cref="reEnablePwrupClaimTime"/> after an activation.</summary>
    protected void StartReEnable() => InvokeAfter(reEnablePwrupClaimTime, ShowPickup);

    protected void ShowObjects(IEnumerable<SceneObject> objects, bool show)
    {
        foreach (var o in objects) o?.SetActive(show);
    }

    private SceneObject? Frame => ADIcon?.Transform.Parent?.SceneObject;

    private void ShowAdBadge()
    {
        Frame?.SetActive(true);
        ADIcon?.SetActive(true);
    }

    private void SetFill(float amount)
    {
        if (fill is not null) fill.FillAmount = amount;
    }
}
