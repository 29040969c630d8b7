/*
 * Builds the boss fight's HUD once, hidden, and then serves the scripts of the fight through
 * Instance. EnemyHealth shows it when the boss starts, writes the health bar's fill directly, and
 * hides it again when his death drops the key. EnemyBullet calls in for the vignette and the
 * impact sound, while the hearts are not pushed by anyone: OnUpdate polls the shared player
 * health. The vignette and the sparks switch themselves off through timed routines run on this
 * behaviour, and finished sparks wait in a queue for the next strike.
 */
using System.Collections;
using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Particles;
using Escapade.Engine.Rendering;
using Escapade.Engine.Routines;
using Escapade.Engine.Templates;
using Escapade.Engine.UI;
using Escapade.Game.Audio;
using Escapade.Game.UI;

namespace Escapade.Game.Enemies.Boss;

/// <summary>
/// The boss fight's HUD on the gameplay canvas: the boss's health bar, the player's five hearts,
/// the shoot button and the red vignette of a hit; plus the pooled sparks where shots strike and
/// the fight's sounds. Hidden until a fight starts.
/// </summary>
public sealed class BossUI : Behaviour
{
    public const string HitEffectTemplate = "Props/HitSpark";
    public const float VignetteSeconds = 0.4f;

    private static readonly WorldLocal<BossUI> Current = new();

    /// <summary>The running world's boss HUD.</summary>
    public static BossUI? Instance { get => Current.Value; private set => Current.Value = value; }

    public UiImage? healthBarImage;
    public UiButton? shootBtn;
    public SceneObject? VignetteEffect;
    public SceneObject? Hud;
    public UiImage[] hearts = [];
    public string hitEffect = HitEffectTemplate;
    public readonly Queue<SceneObject> hitEffectPool = new();
    public SoundNames KillSound = SoundNames.BossKill, BulletImpact = SoundNames.BulletImpact;

    /// <summary>
    /// Health the hearts were last painted for; -1 stands for not painted, which forces a repaint.
    /// </summary>
    private int _shownHealth = -1;

    protected override void OnCreate() => Instance = this;

    protected override void OnEnable() => shootBtn?.OnClick.AddListener(CharacterUIControl.RaiseShootBtnClicked);

    protected override void OnDisable() => shootBtn?.OnClick.RemoveListener(CharacterUIControl.RaiseShootBtnClicked);

    protected override void OnDestroy()
    {
        // Only the registered HUD clears the slot, so an old one destroyed late does not
        // unregister its successor.
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Shows or hides the fight's HUD.</summary>
    public void ShowFight(bool on)
    {
        Hud?.SetActive(on);
        // Switched off in both directions: the vignette keeps its own active flag under the hidden
        // HUD, so a flash cut short would otherwise reappear with the next fight.
        VignetteEffect?.SetActive(false);
        _shownHealth = -1;
    }

    protected override void OnUpdate()
    {
        // Polling also catches the jump back to full health after a failed level, which raises no
        // call to this HUD.
        int health = EnemyBullet.playerHealth;
        // Leaving before the value is stored means a change made while the HUD is hidden is still
        // painted once it shows.
        if (health == _shownHealth || Hud is not { ActiveSelf: true }) return;
        _shownHealth = health;
        // With health 3, hearts 0 to 2 are red and hearts 3 and 4 turn faint white.
        for (int i = 0; i < hearts.Length; i++) hearts[i].Color = i < health ? UiStyle.Danger : new Color(1, 1, 1, 0.25f);
    }

    public void EnableVignetteEffect()
    {
        if (VignetteEffect is null) return;
        VignetteEffect.SetActive(true);
        StartRoutine(HideAfter(VignetteEffect, VignetteSeconds));
    }

    public void EnableBulletEffectParticle(Vector3 position)
    {
        SceneObject effect;
        // The pool grows only when it is empty, so its size follows the most sparks alive at once.
        // Without the template the hit simply shows no spark.
        if (hitEffectPool.Count > 0) effect = hitEffectPool.Dequeue();
        else if (World.GetSystem<Resources>() is { } resources && resources.Exists(hitEffect)) effect = resources.Instantiate(hitEffect, position, Quaternion.Identity);
        else return;
        // A reused spark still stands where it last struck.
        effect.Transform.Position = position;
        effect.SetActive(true);
        // Lifetime for an effect without an emitter; otherwise the emitter's duration decides.
        float seconds = 1f;
        if (effect.GetComponentInChildren<ParticleEmitter>() is { } particles)
        {
            particles.Play();
            seconds = particles.Duration;
        }
        StartRoutine(ReturnToPool(effect, seconds));
    }

    public void PlayKillSound() => SoundManager.Instance?.PlaySoundEffect(KillSound);

    public void PlayBulletImpact() => SoundManager.Instance?.PlaySoundEffect(BulletImpact);

    private static IEnumerator HideAfter(SceneObject obj, float seconds)
    {
        yield return Wait.Seconds(seconds);
        // The object may have been destroyed during the wait.
        if (!obj.IsDestroyed) obj.SetActive(false);
    }

    private IEnumerator ReturnToPool(SceneObject effect, float seconds)
    {
        yield return Wait.Seconds(seconds);
        // A destroyed spark is dropped here instead of being queued for reuse.
        if (effect.IsDestroyed) yield break;
        // Hidden before it is queued, so a waiting spark is not on screen.
        effect.SetActive(false);
        hitEffectPool.Enqueue(effect);
    }

    /// <summary>Builds the HUD (hidden) on the gameplay canvas's UI manager object.</summary>
    public static BossUI Build(SceneObject managerObject, SceneObject hudParent)
    {
        // The behaviour sits on the manager, not on the HUD element, so hiding the HUD does not
        // disable its updates and routines.
        var ui = managerObject.AddComponent<BossUI>();
        var hud = UiBuilder.Element(hudParent, "BossHUD");
        hud.Stretch();
        ui.Hud = hud.SceneObject;

        var vignette = UiBuilder.Image(hud.SceneObject, "HitVignette", new Color(0.9f, 0.05f, 0.05f, 0.28f));
        vignette.Rect.Stretch();
        // It covers the whole HUD and must not take presses meant for the controls.
        vignette.RaycastTarget = false;
        vignette.OutlineColor = new Color(0.85f, 0f, 0f, 0.6f);
        vignette.OutlineWidth = 60;
        ui.VignetteEffect = vignette.SceneObject;

        var plate = UiBuilder.Panel(hud.SceneObject, "BossBarPlate", new Vector2(820, 118), UiStyle.Chip, 40);
        plate.Rect.Place(new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(820, 118), new Vector2(0.5f, 1));
        plate.RaycastTarget = false;
        var name = UiBuilder.Text(plate.SceneObject, "BossName", "The Warden", UiStyle.BodySize - 4);
        name.Rect.Place(new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(600, 48), new Vector2(0.5f, 1));
        ui.healthBarImage = UiBuilder.ProgressBar(plate.SceneObject, "BossHealth", new Vector2(760, 40), UiStyle.Danger);
        // The returned image is the fill; its parent is the element that gets placed on the plate.
        ui.healthBarImage.SceneObject.Transform.Parent!.SceneObject.GetComponent<UiRect>()!
            .Place(new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(760, 40), new Vector2(0.5f, 0));
        ui.healthBarImage.FillAmount = 1f;

        var heartRow = UiBuilder.Element(hud.SceneObject, "PlayerHearts", new Vector2(5 * 64, 60));
        heartRow.Place(new Vector2(0, 1), new Vector2(48, -150), new Vector2(5 * 64, 60), new Vector2(0, 1));
        // One heart per health point; the row's width above is written out for five.
        ui.hearts = new UiImage[EnemyBullet.FullHealth];
        for (int i = 0; i < ui.hearts.Length; i++)
        {
            var heart = UiBuilder.Image(heartRow.SceneObject, "Heart" + i, UiStyle.Danger, new Vector2(52, 52));
            heart.Shape = UiShape.Ellipse;
            heart.OutlineColor = new Color(1, 1, 1, 0.9f);
            heart.OutlineWidth = 4;
            heart.RaycastTarget = false;
            // Steps of 64 with hearts 52 wide leave gaps of 12.
            heart.Rect.Place(new Vector2(0, 0.5f), new Vector2(i * 64, 0), new Vector2(52, 52), new Vector2(0, 0.5f));
            ui.hearts[i] = heart;
        }

        var shoot = UiBuilder.IconButton(hud.SceneObject, "ShootBtn", UiIcon.Star, UiStyle.Danger, 190);
        shoot.GetComponent<UiRect>()!.Place(new Vector2(1, 0), new Vector2(-120, 360), new Vector2(190, 190), new Vector2(1, 0));
        shoot.Shortcut = "Action";
        ui.shootBtn = shoot;

        hud.SceneObject.SetActive(false);
        return ui;
    }
}
