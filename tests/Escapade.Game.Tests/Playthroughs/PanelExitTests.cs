/*
 * Shows the complete or fail panel directly over a running level, leaves it by the home button or
 * the Escape key, and expects the menu scene to become active. Each theory row is a string whose
 * start picks the panel and whose end picks the way out, so a new row has to keep to that form.
 */
using Escapade.Engine.Core;
using Escapade.Engine.Input;
using Escapade.Engine.UI;
using Escapade.Game.UI;

namespace Escapade.Game.Tests.Playthroughs;

/// <summary>The ways out of the complete and fail panels, pressed the way a player does, in the composed game.</summary>
public class PanelExitTests
{
    public static TheoryData<string> Exits => new() { "complete: home", "complete: back key", "fail: home" };

    [Theory]
    [MemberData(nameof(Exits))]
    public void Home_and_the_back_key_on_the_end_panels_go_to_the_menu(string exit)
    {
        using var play = new Playthrough(0, new Route { Level = "Meadow" });
        play.Host.RunFrames(10);
        var ui = UIManager.Instance!;
        Behaviour panel = exit.StartsWith("complete", StringComparison.Ordinal) ? ui.LevelComplete! : ui.LevelFailed!;
        panel.SceneObject.SetActive(true);
        play.Host.RunFrames(2);
        // The complete panel's buttons come alive once its reveal has played.
        if (panel is CompletePanel complete) Assert.True(play.Host.RunUntil(() => complete.IsRevealed, 10));

        if (exit.EndsWith("back key", StringComparison.Ordinal)) play.World.Input.TapKey(Key.Escape);
        else
        {
            var home = panel switch { CompletePanel c => c.homeBtn!, FailPanel f => f.homeBtn!, _ => throw new InvalidOperationException() };
            // The pointer goes down at the button's centre, with one frame stepped before it is
            // lifted so that the game sees the press; the release is picked up by the frames run
            // below.
            var centre = home.GetComponent<UiRect>()!.ScreenRect.Center;
            play.World.Input.SetPointer(0, centre, true);
            play.Host.Step();
            play.World.Input.SetPointer(0, centre, false);
        }
        // The result is not checked here: this only allows up to 3 seconds for the scene change,
        // and the assertion that follows decides.
        play.Host.RunUntil(() => play.World.Scenes.ActiveIndex == SceneFlow.MenuScene, 3);

        Assert.Equal(SceneFlow.MenuScene, play.World.Scenes.ActiveIndex);
    }
}
