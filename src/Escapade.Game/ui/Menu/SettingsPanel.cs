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
        var card = GameplayPanels.Frame(parent, "SettingsPanel", "Settings", UiStyle.Purple, UiIcon.Gear, new Vector2(1200, 860));
        var panel = card.Transform.Parent!.SceneObject.AddComponent<PausePanel>();
        panel.isSettingsPanel = true;
        GameplayPanels.SoundSwitches(panel, card, 260);
        panel.privacyBtn = UiBuilder.Button(card, "WithdrawConsentBtn", "Privacy", UiStyle.Purple, new Vector2(300, 100), UiIcon.Gear);
        panel.privacyBtn.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0), new Vector2(-330, 60), new Vector2(300, 100), new Vector2(0.5f, 0));
        panel.backBtn = GameplayPanels.MainButton(card, "BackBtn", "Back", UiStyle.Primary, UiIcon.ArrowLeft);
        panel.backBtn.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0), new Vector2(150, 50), new Vector2(380, 120), new Vector2(0.5f, 0));
        panel.version = UiBuilder.Text(card, "Version", "", UiStyle.SmallSize, UiStyle.TextMuted, UiTextAlign.Right, new Vector2(300, 44));
        panel.version.Rect.Place(new Vector2(1, 0), new Vector2(-30, 16), new Vector2(300, 44), new Vector2(1, 0));
        var desktop = UiBuilder.Element(card, "Desktop");
        desktop.Stretch(60, 190, 60, 330);
        // DESKTOP
        return GameplayPanels.Close(panel);
    }
}
