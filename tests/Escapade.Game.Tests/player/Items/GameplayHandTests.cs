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
    public void In_the_gameplay_scene_Rowan_carries_in_the_right_hand_and_the_screen_has_its_action_buttons()
    {
        string data = Directory.CreateTempSubdirectory("escapade-items-").FullName;
        try
        {
            using var world = new GameWorld(seed: 0) { DataFolder = data };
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
            Assert.Equal("HandR", visual.Transform.Parent!.SceneObject.Name);
            Assert.True(visual.Transform.Parent.IsChildOf(character.Transform));
            var buttons = UIManager.Instance!.characterUIControl!;
            Assert.NotNull(buttons.interactBtn);
            Assert.True(buttons.dropBtn!.SceneObject.ActiveInHierarchy);
            Assert.NotNull(UIManager.Instance.crosshair!.GetComponent<Crosshair>());
            strict.Verify();
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
