using System.Numerics;
using BaseArchitecture.Events;
using Escapade.Engine.Core;
using Escapade.Engine.Rendering;
using Escapade.Engine.UI;

namespace Escapade.Game.UI;

/// <summary>The look of the mission-complete banner: a golden ribbon near the top with a sprinkle of confetti.</summary>
internal static class MissionBanner
{
    /// <summary>Name of the shared mission-complete channel the banner listens to.</summary>
    public const string ChannelName = "MissionComplete";

    public static ToastHandler Build(SceneObject parent, GameWorld world)
    {
        var holder = UiBuilder.Element(parent, "MissionBanner");
        holder.Stretch();

        var confetti = UiBuilder.Element(holder.SceneObject, "Confetti");
        confetti.Place(new Vector2(0.5f, 1), new Vector2(0, -250), new Vector2(1100, 320));
        Color[] colours = [UiStyle.Candy, UiStyle.Primary, UiStyle.Success, UiStyle.Coin, UiStyle.Purple, UiStyle.Warning];
        for (int i = 0; i < 22; i++)
        {
            // A fixed sprinkle: the same pattern every time, spread around the ribbon.
            float x = ((i * 37) % 22 / 21f - 0.5f) * 1060;
            float y = ((i * 53) % 17 / 16f - 0.5f) * 300;
            var bit = UiBuilder.Image(confetti.SceneObject, "Bit" + i, colours[i % colours.Length], new Vector2(i % 3 == 0 ? 22 : 16, i % 2 == 0 ? 30 : 16), 5);
            bit.Rect.AnchoredPosition = new Vector2(x, y);
            bit.RaycastTarget = false;
        }
        confetti.SceneObject.SetActive(false);

        var banner = UiBuilder.Panel(holder.SceneObject, "Banner", new Vector2(900, 140), UiStyle.Coin, 70);
        banner.Rect.Place(new Vector2(0.5f, 1), new Vector2(0, -250), new Vector2(900, 140));
        banner.OutlineColor = UiStyle.CoinDark;
        banner.OutlineWidth = UiStyle.OutlineWidth;
        banner.Gloss = true;
        banner.RaycastTarget = false;
        var trophy = UiBuilder.Icon(banner.SceneObject, "Trophy", UiIcon.Trophy, Color.White, 84);
        trophy.Rect.Place(new Vector2(0, 0.5f), new Vector2(36, 0), new Vector2(84, 84), new Vector2(0, 0.5f));
        var text = UiBuilder.Text(banner.SceneObject, "Text", "Mission complete!", UiStyle.HeadingSize);
        text.Rect.Stretch(140, 0, 40, 0);
        text.ShrinkToFit = true;
        // The banner opens by scaling; a wrapping text would reflow at every step of it.
        text.Wrap = false;
        banner.Transform.LocalScale = new Vector3(0, 1, 1);

        // The channel is the shared one (made here when missions have not made it yet), and is set
        // before the handler wakes, since it subscribes when enabled.
        var handler = new ToastHandler
        {
            Toast = banner.SceneObject,
            Confetti = confetti.SceneObject,
            MissionComplete = world.Assets.Get<GameEvent>(ChannelName),
        };
        holder.SceneObject.Attach(handler);
        return handler;
    }
}
