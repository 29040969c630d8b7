/*
 * Checks who receives back presses and touches while modals are open, and how several owners can
 * hold the game clock. Switching a modal's object on or off opens or closes it, and the most
 * recently opened one takes input ahead of those beneath it and the HUD. The press and click
 * counters are cumulative, so an unchanged number proves that an input went elsewhere.
 */
using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Input;
using Escapade.Engine.UI;

namespace Escapade.Engine.Tests.UI;

public class ModalTests
{
    private sealed class BackCounter : Behaviour, IBackHandler
    {
        public int Presses;
        public void OnBack() => Presses++;
    }

    /// <summary>A button-sized modal card at the window's centre, closed; its back presses counted.</summary>
    private static (UiModal Modal, BackCounter Back) Panel(UiFixture f, string name, Vector2 size)
    {
        var card = UiBuilder.Image(f.Root, name, UiStyle.Primary);
        f.PlaceAt(card.Rect, new Vector2(960, 540), size);
        var back = card.SceneObject.AddComponent<BackCounter>();
        // Added before the object is switched off, so a later `SetActive(true)` is what opens the
        // modal.
        var modal = card.SceneObject.AddComponent<UiModal>();
        card.SceneObject.SetActive(false);
        return (modal, back);
    }

    [Fact]
    public void The_top_modal_takes_back_and_touches_over_the_hud_until_it_closes()
    {
        using var f = new UiFixture();
        var (consent, consentBack) = Panel(f, "Consent", new Vector2(400, 300));
        consent.SceneObject.SetActive(true); // a dialog already open when the HUD arrives
        var hud = f.Root.AddComponent<BackCounter>();
        // `PushBottom` puts the HUD beneath handlers already registered; the dialog opened earlier
        // therefore still gets the Escape press.
        f.Ui.BackHandlers.PushBottom(hud);
        f.TapKey(Key.Escape);
        Assert.Equal((1, 0), (consentBack.Presses, hud.Presses));
        consent.SceneObject.SetActive(false);

        var (pauseButton, pauseClicks) = f.Button("Pause", new Vector2(100, 100), new Vector2(120, 120));
        var (store, storeBack) = Panel(f, "Store", new Vector2(600, 400));
        var (ad, adBack) = Panel(f, "Ad", new Vector2(300, 200));
        var (inStore, inStoreClicks) = f.Button("Buy", new Vector2(960, 540), new Vector2(100, 100), store.SceneObject);

        // The store's card covers x 660 to 1260 and y 340 to 740. The pause button at (100, 100)
        // is outside it and still gets no click, while the Buy button works because it is the
        // store's child.
        store.SceneObject.SetActive(true);
        Assert.True(f.Ui.Modals.BlocksGameplay);
        Assert.True(f.Ui.IsPointerOverUi(new Vector2(5, 1075)), "a touch beside the store is the store's, not the world's");
        f.TapKey(Key.Escape);
        f.Click(new Vector2(100, 100));
        f.Click(new Vector2(960, 540));
        Assert.Equal((0, 1, 0, 1), (hud.Presses, storeBack.Presses, pauseClicks(), inStoreClicks()));

        ad.SceneObject.SetActive(true); // opened over the store: its card now covers the buy button
        f.TapKey(Key.Escape);
        f.Click(new Vector2(960, 540));
        Assert.Equal((1, 1, 1), (adBack.Presses, storeBack.Presses, inStoreClicks()));

        // With both closed, back and touches reach the HUD again, and its handler is the only one
        // left registered.
        ad.SceneObject.SetActive(false);
        store.SceneObject.SetActive(false);
        Assert.False(f.Ui.Modals.BlocksGameplay);
        f.TapKey(Key.Escape);
        f.Click(new Vector2(100, 100));
        Assert.Equal((1, 1, 1), (hud.Presses, pauseClicks(), f.Ui.BackHandlers.Count));
    }

    [Fact]
    public void Time_held_by_several_owners_runs_again_only_when_each_let_go()
    {
        using var t = new TestWorld();
        var clock = t.World.Time;
        // A hold without a scale stops the clock, as the 0 read below shows.
        clock.Hold("pause");
        clock.Hold("ad");
        clock.TimeScale = 1; // an old-style "unpause" cannot override a hold
        Assert.Equal(0, clock.TimeScale);

        // `Release` tells whether that owner was holding; the second call finds nothing to let go.
        // "pause" still holds, so the clock stays stopped.
        Assert.True(clock.Release("ad"));
        Assert.False(clock.Release("ad"));
        Assert.Equal(0, clock.TimeScale);
        t.Frames(1);
        Assert.Equal(0, clock.Time);

        // Replacing rather than stacking means that a single release ends this owner's hold.
        clock.Hold("pause", 0.5f); // holding again replaces the owner's scale
        Assert.Equal(0.5f, clock.TimeScale);
        clock.Release("pause");
        Assert.Equal(1, clock.TimeScale);
        Assert.Empty(clock.Holders);
        // A negative scale is refused with an exception.
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.Hold("store", -1));
    }
}
