using Escapade.Engine.Animation;
using Escapade.Engine.Core;

namespace Escapade.Game.Enemies.Boss;

/// <summary>
/// The boss's moods on his animator (this object's): while idle in the fight he points or laughs
/// every <see cref="randomAnimChangeDelay"/>; every <see cref="annoyedAfterHits"/> hits he is
/// annoyed; the final blow plays his death. A mood clip ends by calling <see cref="IsIdleState"/>.
/// </summary>
public sealed class HandleBossAnimationStates : Behaviour
{
    public BossStates currentState = BossStates.Idle;
    public int annoyedAfterHits = 3;
    public float randomAnimChangeDelay = 1f;
    public Animator? anim;
    public bool startUpdate;
    public int hitCount;
    public float timer;
    public string pointing = BossAnimator.AngryTalk, laughting = BossAnimator.Laugh, annoyed = BossAnimator.Annoyed, death = BossAnimator.Death;

    protected override void OnStart()
    {
        anim ??= GetComponent<Animator>();
        if (anim is null) Log.Error("Couldn't Get Boss Animator");
    }

    public void StartUpdate() => startUpdate = true;

    protected override void OnUpdate()
    {
        if (!startUpdate || currentState != BossStates.Idle) return;
        timer += Time.DeltaTime;
        if (timer < randomAnimChangeDelay) return;
        timer = 0;
        // A mood only: drawn from the cosmetic generator, so it never reshuffles gameplay.
        if (World.CosmeticRandom.Next(1, 3) == 2) SetState_Pointing();
        else SetState_Laughing();
    }

    public void IsIdleState()
    {
        if (currentState == BossStates.FinalBlow) return;
        currentState = BossStates.Idle;
        anim?.SetBool(annoyed, false);
    }

    public void SetState_Pointing()
    {
        currentState = BossStates.Pointing;
        anim?.SetTrigger(pointing);
    }

    public void SetState_Laughing()
    {
        currentState = BossStates.Laughing;
        anim?.SetTrigger(laughting);
    }

    public void SetState_Annoyed()
    {
        if (currentState == BossStates.FinalBlow) return;
        currentState = BossStates.Annoyed;
        anim?.SetBool(annoyed, true);
    }

    public void SetState_FinalBlow()
    {
        currentState = BossStates.FinalBlow;
        anim?.SetBool(death, true);
    }

    public void BossGotHit()
    {
        if (++hitCount < annoyedAfterHits) return;
        hitCount = 0;
        SetState_Annoyed();
    }
}
