/*
 * Runs the real gameplay scene without a window and checks that a picked-up box ends up where a
 * player would see it carried. The game is configured, launched and loaded in that order, then a
 * template box is used directly, with no aiming. After a few frames the test measures the visual
 * against the character's body and checks that the screen has its buttons and crosshair. A strict
 * log is verified at the end.
 */
using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Hosting;
using Escapade.Engine.Templates;
using Escapade.Game.Core;
using Escapade.Game.Levels;
using Escapade.Game.Player;
using Escapade.Game.Scenes;
using Escapade.Game.UI;
using Escapade.Game.Tests.Core;
using Escapade.Game.World;

namespace Escapade.Game.Tests.Player.Items;

public class GameplayHandTests
{
    [Fact]
    public void In_the_gameplay_scene_Rowan_holds_a_box_before_his_chest_and_the_screen_has_its_action_buttons()
    {
        string data = Directory.CreateTempSubdirectory("escapade-items-").FullName;
        try
        {
            using var world = new GameWorld(seed: 0) { DataFolder = data };
            // Attached before the game is configured, so that messages from setup and scene
            // loading are seen as well.
            var strict = new StrictLog(world.Log);
            UserPrefs.ResetStatics();
            GameSetup.Configure(world);
            LaunchProgress.Apply(world, GameMode.Easy, 0);
            world.Scenes.LoadNow(GameplayScene.BuildIndex);
            var host = new HeadlessHost(world);
            host.RunFrames(5);

            var character = CharacterManager.Instance!;
            var hand = character.ItemParts().itemsHandler!;
            var box = Resources.Of(world).Instantiate("Interactables/Box", character.player.Position + new Vector3(0, 0, 1), Quaternion.Identity);
            host.RunFrames(2);
            box.GetComponent<Interactable_PickItem>()!.Interact();
            host.RunFrames(2);

            var visual = Assert.Single(hand.itemsInHand);
            Assert.Equal("Chest", visual.Transform.Parent!.SceneObject.Name);
            // At chest height, before the body, and as big as the box on the ground nearly.
            var feet = character.movement.cc._rigidbody!.Position;
            var crate = visual.Transform.GetChild(0).GetChild(0);
            Assert.InRange(crate.Position.Y - feet.Y, 0.9f, 1.5f);
            // The dot product keeps only the part of the offset that lies along the model's
            // forward direction, so a crate beside or behind the character fails.
            Assert.True(Vector3.Dot(crate.Position - feet, character.movement.cc.model!.Forward) > 0.3f, "the box is not before Rowan");
            Assert.True(crate.SceneObject.GetComponent<Escapade.Engine.Rendering.MeshRenderer>()!.Size.X >= 0.4f);
            Assert.True(visual.Transform.Parent.IsChildOf(character.Transform));
            var buttons = UIManager.Instance!.characterUIControl!;
            Assert.NotNull(buttons.interactBtn);
            Assert.True(buttons.dropBtn!.SceneObject.ActiveInHierarchy);
            Assert.NotNull(UIManager.Instance.crosshair!.GetComponent<Crosshair>());
            strict.Verify();
        }
        finally
        {
            // The world is declared inside the try block, so it is disposed before its data folder
            // is deleted.
            Directory.Delete(data, recursive: true);
        }
    }
}
