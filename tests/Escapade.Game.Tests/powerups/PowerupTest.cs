using System.Numerics;
using Escapade.Engine.Audio;
using Escapade.Engine.Core;
using Escapade.Engine.Physics;
using Escapade.Game.Audio;
using Escapade.Game.Core;
using Escapade.Game.Player;
using Escapade.Game.Powerups;
using Escapade.Game.Tests.Economy;
using Escapade.Game.UI;

namespace Escapade.Game.Tests.Powerups;

/// <summary>
/// The gameplay screen, the local ads (ads close themselves after 6 s), the reward manager and a
/// character with his powerup gear on a floor, the Pick and Drop sounds captured. Pickups are
/// claimed as a player claims them: by standing in their trigger and watching the ad.
/// </summary>
internal sealed class PowerupTest : IDisposable
{
    public PowerupTest(Action<Game.Services.Ads.LocalAdConfig>? ads = null, bool adsFill = true)
    {
        Economy = new EconomyTest(ads, adsFill: adsFill);
        Capture = new CaptureAudioBackend();
        AudioSystem.Install(World, Capture);
        var sounds = SoundManager.Create(World);
        sounds.clips = [new(SoundNames.Pick, Audio.AudioTest.Clip("pick"), SoundType.OneShot), new(SoundNames.Drop, Audio.AudioTest.Clip("drop"), SoundType.OneShot)];

        var floor = World.CreateObject("Floor", new Vector3(0, -0.5f, 0));
        floor.AddComponent<BoxCollider>().Size = new Vector3(60, 1, 60);

        var rowan = new Player.CapsuleRowan(World, mass: 70f);
        Body = rowan.Body;
        Controller = rowan.Controller;
        rowan.BodyObject.AddComponent<PowerupGear>();
        var eye = World.CreateObject("Camera", rowan.Root.Transform);
        Character = rowan.Finish(manager => manager.playerCamera = eye.AddComponent<Engine.Rendering.Camera>());
        Step(2);
    }

    public EconomyTest Economy { get; }
    public GameWorld World => Economy.Ads.World;
    public CaptureAudioBackend Capture { get; }
    public Rigidbody Body { get; }
    public PlayerController Controller { get; }
    public CharacterManager Character { get; }
    public Game.Player.Powerups Host => Controller.pwrup;
    public UIManager Ui => Economy.Ui;
    public CharacterUIControl Controls => Ui.characterUIControl!;
    public IEnumerable<string> DesignEvents => Economy.Ads.Analytics.Design;

    /// <summary>A pickup of <typeparamref name="T"/> with its trigger and one visible part, at <paramref name="at"/>.</summary>
    public T Pickup<T>(Vector3 at, Action<T>? setup = null) where T : PowerupBase, new()
    {
        var obj = World.CreateObject(typeof(T).Name, at);
        obj.SetActive(false);
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2, 2, 2);
        box.Center = new Vector3(0, 1, 0);
        var part = World.CreateObject("Icon", obj.Transform);
        var pickup = obj.AddComponent<T>();
        pickup.componentToDisable.Add(part);
        setup?.Invoke(pickup);
        obj.SetActive(true);
        Step();
        return pickup;
    }

    /// <summary>Puts the character on <paramref name="position"/> at once, standing still.</summary>
    public void Teleport(Vector3 position)
    {
        Body.Transform.Position = position;
        Body.Velocity = Vector3.Zero;
    }

    public void StepInto(PowerupBase pickup) => Teleport(pickup.Transform.Position);

    public void StepAway() => Teleport(new Vector3(-20, 0, -20));

    /// <summary>Stands in the pickup until its ring is full, then steps away while the ad plays and pays.</summary>
    public void Claim(PowerupBase pickup)
    {
        StepInto(pickup);
        RunSeconds(pickup.triggerStayInterval + 0.2);
        StepAway();
        RunSeconds(9);
    }

    public int Played(SoundNames sound) => Capture.CountOf(sound.ToString().ToLowerInvariant());

    public void Step(int frames = 1) => Economy.Step(frames);
    public void RunSeconds(double seconds) => Economy.RunSeconds(seconds);
    public bool RunUntil(Func<bool> condition, double maxSeconds) => Economy.Ads.RunUntil(condition, maxSeconds);

    public void Dispose() => Economy.Dispose();
}
