/*
 * Checks the toast notices and the mission banner by running the clock and reading opacity, text
 * and scale at chosen moments. The toast is made from its template on first use and then shared
 * through Toast.current, so MakeToast installs the templates first. The banner opens when its
 * event channel is invoked and listens only while its object is active.
 */
using Escapade.Game.UI;

namespace Escapade.Game.Tests.UI;

public class ToastTests
{
    private static Toast MakeToast(UiTest t)
    {
        t.InstallResources();
        return Toast.current;
    }

    [Fact]
    public void The_toast_comes_from_its_template_once_and_outlives_scene_loads()
    {
        using var t = new UiTest();
        var toast = MakeToast(t);
        Assert.Same(toast, Toast.current);
        Assert.True(toast.SceneObject.IsPersistent);
        Assert.Equal(0, toast._canvasGroupToast!.Alpha);
        Assert.Equal(0, toast._canvasGroupLayer!.Alpha);
    }

    [Fact]
    public void A_second_notice_replaces_the_text_and_stays_until_its_own_delay_has_passed()
    {
        using var t = new UiTest();
        var toast = MakeToast(t);
        toast.Show("Not enough coins!", 1.5f, true);
        t.RunSeconds(1.0);
        toast.Show("No Internet", 1.5f, true);

        // Two seconds in, the first notice's 1.5 seconds are over but the second is only 1.0 old,
        // so the toast must still be visible. Another 0.6 makes the second 1.6 old and it is gone.
        t.RunSeconds(1.0);
        Assert.Equal(1, toast._canvasGroupToast!.Alpha);
        Assert.Equal("No Internet", toast.toast_Text!.Text);

        t.RunSeconds(0.6);
        Assert.Equal(0, toast._canvasGroupToast.Alpha);
    }

    [Fact]
    public void The_second_line_stays_and_the_activity_indicator_follows_its_switches()
    {
        using var t = new UiTest();
        var toast = MakeToast(t);
        toast.Show("Levels Unlocked", true);
        // This call gives no delay, so the line must still be fully visible long after a timed
        // notice would have faded.
        t.RunSeconds(5);
        Assert.Equal(1, toast._canvasGroupLayer!.Alpha);
        Assert.Equal("Levels Unlocked", toast.layer_Text!.Text);
        Assert.True(toast.layerUnlockMessage!.ActiveSelf);

        Assert.False(toast.isActivityIndicatorEnabled);
        toast.ShowActivityIndicator();
        Assert.True(toast.isActivityIndicatorEnabled);
        toast.HideActivityIndicator();
        Assert.False(toast.isActivityIndicatorEnabled);
    }
}

/// <summary>
/// The banner is found in the built gameplay screen and reached only through the channel asset, in
/// the way a finished mission would reach it.
/// </summary>
public class MissionBannerTests
{
    [Fact]
    public void A_completed_mission_opens_the_banner_and_a_hidden_banner_no_longer_listens()
    {
        using var t = new UiTest();
        var channel = t.World.Assets.Get<BaseArchitecture.Events.GameEvent>(MissionBanner.ChannelName);
        var banner = t.World.FindObjectsOfType<ToastHandler>().Single();
        channel.Invoke();
        t.RunSeconds(ToastHandler.OpenSeconds + 0.1);
        Assert.True(banner.Toast!.Transform.LocalScale.X > 0.9f, "the banner did not open");
        Assert.True(banner.Confetti!.ActiveSelf);
        // Covers the stay and the closing, with a little to spare. The scale limits of 0.9 and
        // 0.01 spare the test from needing the exact end of the movement.
        t.RunSeconds(ToastHandler.StaySeconds + ToastHandler.OpenSeconds + 0.2);
        Assert.True(banner.Toast.Transform.LocalScale.X < 0.01f, "the banner did not close");

        // The channel fires while the banner is hidden. It is then shown for longer than an
        // opening takes, so an event it had kept would show as a grown banner.
        banner.SceneObject.SetActive(false);
        channel.Invoke();
        banner.SceneObject.SetActive(true);
        t.RunSeconds(ToastHandler.OpenSeconds + 0.1);
        Assert.True(banner.Toast.Transform.LocalScale.X < 0.01f, "a hidden banner still heard the channel");
    }
}
