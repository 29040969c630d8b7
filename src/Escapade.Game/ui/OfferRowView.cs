using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Rendering;
using Escapade.Engine.UI;

namespace Escapade.Game.UI;

/// <summary>
/// The look shared by every offer row (store packs, candy packs, time offers): a plate with an icon
/// and a label on the left and a buy button on the right carrying the price with a coin icon, or an
/// ad badge. Built inactive, so the row's behaviour can be added and wired before it wakes.
/// </summary>
public sealed record OfferRowView(SceneObject Row, UiText Label, UiButton Button, UiText Price, SceneObject CoinIcon, SceneObject AdBadge)
{
    public static OfferRowView Build(SceneObject parent, string name, Vector2 size, UiIcon icon, Color iconColor, float labelSize)
    {
        float h = size.Y;
        var plate = UiBuilder.Panel(parent, name, size, UiStyle.PanelInset, UiStyle.RadiusMedium);
        plate.RaycastTarget = false;
        var obj = plate.SceneObject;
        obj.SetActive(false);
        float iconSize = h * 0.7f;
        var leading = UiBuilder.Icon(obj, "Icon", icon, iconColor, iconSize);
        leading.Rect.Place(new Vector2(0, 0.5f), new Vector2(h * 0.2f, 0), new Vector2(iconSize, iconSize), new Vector2(0, 0.5f));
        var label = UiBuilder.Text(obj, "Label", "", labelSize, UiStyle.TextDark, UiTextAlign.Left, new Vector2(size.X * 0.4f, h * 0.6f));
        label.Rect.Place(new Vector2(0, 0.5f), new Vector2(h * 1.08f, 0), new Vector2(size.X * 0.4f, h * 0.6f), new Vector2(0, 0.5f));
        var buttonSize = new Vector2(size.X * 0.36f, h * 0.78f);
        var button = UiBuilder.Button(obj, "BuyBtn", "", UiStyle.Success, buttonSize);
        button.GetComponent<UiRect>()!.Place(new Vector2(1, 0.5f), new Vector2(-h * 0.15f, 0), buttonSize, new Vector2(1, 0.5f));
        float badge = buttonSize.Y * 0.6f;
        var price = UiBuilder.Text(button.SceneObject, "Price", "", MathF.Min(labelSize, buttonSize.Y * 0.42f));
        price.Rect.Stretch(badge + 28, 0, 16, 0);
        price.ShrinkToFit = true;
        var coin = UiBuilder.Icon(button.SceneObject, "CoinIcon", UiIcon.Coin, UiStyle.Coin, badge);
        coin.Rect.Place(new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(badge, badge), new Vector2(0, 0.5f));
        var ad = UiBuilder.Icon(button.SceneObject, "AdBadge", UiIcon.AdBadge, Color.White, badge);
        ad.Rect.Place(new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(badge, badge), new Vector2(0, 0.5f));
        return new OfferRowView(obj, label, button, price, coin.SceneObject, ad.SceneObject);
    }
}
