using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Rendering;
using Escapade.Engine.UI;

namespace Escapade.Game.UI.Menu;

/// <summary>The menu's settings panel: the pause panel's behaviour in its settings role, with the desktop settings beside the switches.</summary>
internal static class SettingsPanel
{
    public static PausePanel Build(SceneObject parent)
    {
        var card = GameplayPanels.Frame(parent, "SettingsPanel", "Settings", UiStyle.Purple, UiIcon.Gear, new Vector2(1500, 840));
        var panel = card.Transform.Parent!.SceneObject.AddComponent<PausePanel>();
        panel.isSettingsPanel = true;
        // Low enough that the ribbon stays clear of the currency counters above it.
        card.GetComponent<UiRect>()!.AnchoredY = -80;
        GameplayPanels.SoundSwitches(panel, card, 260);
        panel.privacyBtn = UiBuilder.Button(card, "WithdrawConsentBtn", "Privacy", UiStyle.Purple, new Vector2(300, 100), UiIcon.Gear);
        panel.privacyBtn.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0), new Vector2(220, 50), new Vector2(300, 100), new Vector2(0.5f, 0));
        panel.backBtn = GameplayPanels.MainButton(card, "BackBtn", "Back", UiStyle.Primary, UiIcon.ArrowLeft);
        panel.backBtn.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0), new Vector2(550, 50), new Vector2(320, 110), new Vector2(0.5f, 0));
        panel.version = UiBuilder.Text(card, "Version", "", UiStyle.SmallSize, UiStyle.TextMuted, UiTextAlign.Left, new Vector2(300, 44));
        panel.version.Rect.Place(new Vector2(0, 0), new Vector2(40, 20), new Vector2(300, 44), new Vector2(0, 0));
        DesktopSettingsView.Build(card, panel);
        return GameplayPanels.Close(panel);
    }
}
