using Escapade.Game.Audio;
using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Physics;
using Escapade.Engine.Rendering;
using Escapade.Game.Levels;
using Escapade.Game.Player.Items;
using Escapade.Game.Tests.UI;
using Escapade.Game.UI;
using Escapade.Game.World;

namespace Escapade.Game.Tests.Player.Items;

/// <summary>
/// The gameplay screen with a character that has a hand (a "HandR" anchor), a camera at the
/// origin looking along +Z for the reticle, the shipped in-hand templates and a sound recorder.
/// </summary>
internal sealed class ItemsTest : IDisposable
{
    public ItemsTest(int level = 0)
    {
        Ui = new UiTest(level: level);
        Ui.InstallResources();
        var body = Ui.Character!.SceneObject;
        HandAnchor = World.CreateObject("HandR", body.Transform).Transform;
        HandAnchor.LocalPosition = new Vector3(0.3f, 1.0f, 0.2f);
        Inhand = body.AddComponent<CharacterInhandItems>();
        Hand = body.AddComponent<CharacterItemsHandler>();
        Camera = World.CreateObject("Camera").AddComponent<Camera>();
        Ui.Character.playerCamera = Camera;
        CharacterItemsHandler.PlayItemSound = Sounds.Add;
        Step();
    }

    public UiTest Ui { get; }
    public GameWorld World => Ui.World;
    public Transform HandAnchor { get; }
    public CharacterItemsHandler Hand { get; }
    public CharacterInhandItems Inhand { get; }
    public Camera Camera { get; }
    public List<SoundNames> Sounds { get; } = new();
    public CharacterUIControl Buttons => Ui.Ui.characterUIControl!;
    public Crosshair Reticle => Ui.Ui.crosshair!.GetComponent<Crosshair>()!;

    public void Step(int frames = 1) => Ui.Step(frames);

    public Core.GameTest Game() => Ui.Game;

    /// <summary>A level root whose single checkpoint (its start) stands where the character is; it starts at the next frame.</summary>
    public Level Level(string name = "Level")
    {
        var root = World.CreateObject(name);
        var level = root.AddComponent<Level>();
        var start = World.CreateObject("Start", root.Transform);
        start.Transform.Position = Ui.Character!.Transform.Position;
        level.checkpoints.Add(start.AddComponent<CheckpointMarker>());
        return level;
    }

    /// <summary>A world item of <paramref name="type"/> under a level object, with a body and a collider child the reticle can hit.</summary>
    public CollectableItem Item(PickupItemType type, Vector3 position = default, bool additional = false, bool pickable = false)
    {
        var level = World.Find("Level") ?? World.CreateObject("Level");
        var obj = World.CreateObject(type.ToString(), level.Transform);
        obj.Transform.Position = position;
        var body = obj.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var item = obj.AddComponent<CollectableItem>();
        item.myType = type;
        item.isAdditionalItem = additional;
        if (pickable) obj.AddComponent<Interactable_PickItem>();
        var hit = World.CreateObject("Collider", obj.Transform);
        hit.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        return item;
    }

    /// <summary>A solid box (an interactable's collider child) centred <paramref name="distance"/> ahead of the camera plus half its depth.</summary>
    public SceneObject Target(Behaviour owner, float surfaceDistance, string? tag = null)
    {
        var obj = World.CreateObject("Collider", owner.Transform);
        obj.Transform.Position = new Vector3(0, 0, surfaceDistance + 0.5f);
        obj.AddComponent<BoxCollider>().Size = Vector3.One;
        if (tag is not null) obj.Tag = tag;
        return obj;
    }

    public void Dispose()
    {
        CharacterItemsHandler.PlayItemSound = CharacterItemsHandler.ThroughSoundManager;
        Ui.Dispose();
    }
}

/// <summary>An interactable that counts its uses.</summary>
internal sealed class CountingInteractable : Behaviour, IInteractable
{
    public int Uses;
    public void Interact() => Uses++;
}
