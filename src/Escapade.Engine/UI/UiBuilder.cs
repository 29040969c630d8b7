/*
 * Assembles UI elements from small layers: Element makes an object with a rectangle, Image and
 * Text add a graphic to one, and the controls start from an Image that serves as background and
 * pointer target. A control's behaviour sits on that background object, and its child graphics are
 * then handed to it by reference. Creation order matters, because children draw above their parent
 * and later siblings above earlier ones. Decorative images turn RaycastTarget off so presses reach
 * the control behind them. The class holds no state, so the returned component is the caller's
 * handle for placing and wiring.
 */
using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Rendering;

namespace Escapade.Engine.UI;

/// <summary>
/// Builds styled UI elements in code (scene builders use it): each call creates a scene object
/// under <c>parent</c> with a centred <see cref="UiRect"/> that the caller then places.
/// </summary>
public static class UiBuilder
{
    /// <summary>
    /// Makes a root object with no parent. Its own rectangle settings don't affect its layout: an
    /// object with a canvas is given the whole canvas as its box.
    /// </summary>
    public static UiCanvas Canvas(GameWorld world, string name = "Canvas", int sortOrder = 0)
    {
        var obj = world.CreateObject(name);
        obj.AddComponent<UiRect>();
        var canvas = obj.AddComponent<UiCanvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty element (a container or a panel switched with SetActive).</summary>
    public static UiRect Element(SceneObject parent, string name, Vector2? size = null)
    {
        var obj = parent.World.CreateObject(name, parent.Transform);
        var rect = obj.AddComponent<UiRect>();
        // SizeDelta is added to the span between the anchors, so it is the full size only while
        // both anchors share a point; once they are spread it acts as a margin.
        rect.SizeDelta = size ?? new Vector2(100, 100);
        return rect;
    }

    public static UiImage Image(SceneObject parent, string name, Color color, Vector2? size = null, float radius = 0)
    {
        var img = Element(parent, name, size).SceneObject.AddComponent<UiImage>();
        img.Color = color;
        img.CornerRadius = radius;
        return img;
    }

    /// <summary>A rounded card with a soft shadow: the body of a popup or HUD chip.</summary>
    public static UiImage Panel(SceneObject parent, string name, Vector2 size, Color? color = null, float radius = UiStyle.RadiusLarge)
    {
        var img = Image(parent, name, color ?? UiStyle.Panel, size, radius);
        img.ShadowOffset = UiStyle.Shadow * 1.5f;
        return img;
    }

    /// <summary>A full-screen dimming layer that also stops the pointer reaching what is behind.</summary>
    public static UiImage Overlay(SceneObject parent, string name = "Overlay")
    {
        // RaycastTarget stays on, and that is what blocks the pointer. Only graphics drawn below
        // are covered, so popup content must be a child or a later sibling.
        var img = Image(parent, name, UiStyle.Overlay);
        img.Rect.Stretch();
        return img;
    }

    public static UiImage Icon(SceneObject parent, string name, UiIcon icon, Color color, float size = 80)
    {
        var img = Image(parent, name, color, new Vector2(size, size));
        // With IconOnly the icon takes Color rather than IconColor, and a scale of 1 fills the
        // rectangle instead of the default 0.6.
        img.Shape = UiShape.IconOnly;
        img.Icon = icon;
        img.IconScale = 1;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>
    /// Without a box the text gets 600 units of width and one and a half times the font size in
    /// height, so size 40 gives 600 x 60.
    /// </summary>
    public static UiText Text(SceneObject parent, string name, string text, float size = UiStyle.BodySize, Color? color = null,
        UiTextAlign align = UiTextAlign.Center, Vector2? box = null)
    {
        var t = Element(parent, name, box ?? new Vector2(600, size * 1.5f)).SceneObject.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = size;
        t.Color = color ?? UiStyle.TextLight;
        t.Alignment = align;
        // Dark text gets no shadow: (0.2, 0.2, 0.3) sums to 0.7, below 1.5, and gives 0, while
        // white sums to 3 and gives 3. A null colour fails the pattern and keeps the shadow. Alpha
        // isn't counted.
        t.ShadowOffset = color is { } c && c.R + c.G + c.B < 1.5f ? 0 : 3;
        return t;
    }

    /// <summary>A glossy rounded button with a label and an optional icon to its left.</summary>
    public static UiButton Button(SceneObject parent, string name, string label, Color color, Vector2? size = null, UiIcon icon = UiIcon.None)
    {
        var sz = size ?? new Vector2(420, 130);
        // Capping the radius at half the height stops the corners of a low button from exceeding a
        // full half circle.
        var img = Image(parent, name, color, sz, MathF.Min(UiStyle.RadiusMedium + 8, sz.Y / 2));
        img.ShadowOffset = UiStyle.Shadow;
        img.OutlineColor = UiStyle.Darker(color, 0.35f);
        img.OutlineWidth = UiStyle.OutlineWidth;
        img.Gloss = true;
        var button = img.SceneObject.AddComponent<UiButton>();
        float textLeft = 0;
        if (icon != UiIcon.None)
        {
            // Icon measures follow the button's height: at 130 the side is 71.5, the offset 28.6,
            // and the label's left inset becomes 16 + 78 = 94.
            var ic = Icon(img.SceneObject, "Icon", icon, Color.White, sz.Y * 0.55f);
            ic.Rect.Place(new Vector2(0, 0.5f), new Vector2(sz.Y * 0.22f, 0), new Vector2(sz.Y * 0.55f, sz.Y * 0.55f), new Vector2(0, 0.5f));
            textLeft = sz.Y * 0.6f;
        }
        if (label.Length > 0)
        {
            // The font is capped at 0.42 of the height, 54.6 for a 130 button. Long labels then
            // shrink on one line rather than wrap.
            var text = Text(img.SceneObject, "Label", label, MathF.Min(UiStyle.BodySize + 8, sz.Y * 0.42f));
            text.Rect.Stretch(left: 16 + textLeft, right: 16);
            text.ShrinkToFit = true;
            text.Wrap = false;
        }
        else if (icon != UiIcon.None)
        {
            // With no label, the icon placed at the left above is found again by name and centred
            // at 0.56 of the button's size. The name must match the one given at creation, or the
            // lookup yields null and throws.
            var ic = img.SceneObject.Transform.Find("Icon")!.SceneObject.GetComponent<UiImage>()!;
            ic.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, sz * 0.56f);
        }
        return button;
    }

    /// <summary>A round button showing only an icon (pause, settings, close).</summary>
    public static UiButton IconButton(SceneObject parent, string name, UiIcon icon, Color color, float size = 120)
    {
        // The empty label sends Button down its icon-only branch, which centres the icon; the
        // square size makes the ellipse a circle.
        var b = Button(parent, name, "", color, new Vector2(size, size), icon);
        b.GetComponent<UiImage>()!.Shape = UiShape.Ellipse;
        return b;
    }

    /// <summary>A track with a filled part (health, loading, level progress) driven by the image's fill amount.</summary>
    public static UiImage ProgressBar(SceneObject parent, string name, Vector2 size, Color fill)
    {
        var track = Image(parent, name, UiStyle.Track, size, size.Y / 2);
        track.RaycastTarget = false;
        // The fill is inset by 4 and its radius is 4 less than the track's, which keeps the two
        // curves parallel: a height of 40 gives 20 and 16.
        var bar = Image(track.SceneObject, "Fill", fill, null, size.Y / 2 - 4);
        bar.Rect.Stretch(4, 4, 4, 4);
        bar.FillMethod = UiFillMethod.Horizontal;
        bar.Gloss = true;
        bar.RaycastTarget = false;
        // Returns the fill, not the track, so callers can set FillAmount, which starts at 1
        // (full). To move or resize the whole bar, use the parent object's rectangle.
        return bar;
    }

    public static UiSlider Slider(SceneObject parent, string name, Vector2 size, Color fill)
    {
        var track = Image(parent, name, UiStyle.Track, size, size.Y / 2);
        var slider = track.SceneObject.AddComponent<UiSlider>();
        slider.PressedScale = 1;
        var area = Element(track.SceneObject, "FillArea");
        area.Stretch(size.Y / 2, 0, size.Y / 2, 0);
        var fillImg = Image(track.SceneObject, "Fill", fill, null, size.Y / 2);
        fillImg.RaycastTarget = false;
        slider.FillRect = fillImg.Rect;
        // The handle is 1.6 times the track's height, so on a 50-unit track it is 80 across.
        // Created after the fill, it draws on top of it.
        var handle = Image(track.SceneObject, "Handle", Color.White, new Vector2(size.Y * 1.6f, size.Y * 1.6f));
        handle.Shape = UiShape.Ellipse;
        handle.ShadowOffset = 4;
        handle.OutlineColor = UiStyle.Darker(fill, 0.2f);
        handle.OutlineWidth = 6;
        handle.RaycastTarget = false;
        slider.HandleRect = handle.Rect;
        slider.TargetGraphic = fillImg;
        return slider;
    }

    /// <summary>A pill-shaped on/off switch.</summary>
    public static UiToggle Toggle(SceneObject parent, string name, bool isOn = true)
    {
        var off = Image(parent, name, UiStyle.Darker(UiStyle.PanelInset, 0.15f), new Vector2(150, 76), 38);
        var toggle = off.SceneObject.AddComponent<UiToggle>();
        var on = Image(off.SceneObject, "On", UiStyle.Success, null, 38);
        on.Rect.Stretch();
        on.RaycastTarget = false;
        // This knob is a child of the On layer, so it belongs to the on look; the off knob below
        // hangs from the background instead.
        var knobOn = Image(on.SceneObject, "Knob", Color.White, new Vector2(62, 62));
        knobOn.Shape = UiShape.Ellipse;
        knobOn.ShadowOffset = 3;
        // The offset of 7 equals the gap above and below the knob, (76 - 62) / 2.
        knobOn.Rect.Place(new Vector2(1, 0.5f), new Vector2(-7, 0), new Vector2(62, 62));
        knobOn.RaycastTarget = false;
        var knobOff = Image(off.SceneObject, "KnobOff", Color.White, new Vector2(62, 62));
        knobOff.Shape = UiShape.Ellipse;
        knobOff.ShadowOffset = 3;
        knobOff.Rect.Place(new Vector2(0, 0.5f), new Vector2(7, 0), new Vector2(62, 62));
        knobOff.RaycastTarget = false;
        toggle.Checkmark = on;
        toggle.OffGraphic = knobOff;
        toggle.TargetGraphic = off;
        // Moves On after KnobOff among the siblings, so the on layer draws over the off knob; in
        // creation order the off knob would lie on top.
        on.SceneObject.Transform.SetSiblingIndex(1);
        // Comes last so that the graphics are already assigned when the starting state is set.
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    public static UiInputField InputField(SceneObject parent, string name, string placeholder, Vector2? size = null)
    {
        var sz = size ?? new Vector2(520, 110);
        var bg = Image(parent, name, Color.White, sz, UiStyle.RadiusMedium);
        bg.OutlineColor = UiStyle.PanelInset;
        bg.OutlineWidth = 6;
        var field = bg.SceneObject.AddComponent<UiInputField>();
        field.PressedScale = 1;
        // The field rewrites this text whenever it refreshes its display, adding the caret, so set
        // the field's Text rather than this component's.
        var text = Text(bg.SceneObject, "Text", "", sz.Y * 0.42f, UiStyle.TextDark, UiTextAlign.Left);
        text.Rect.Stretch(28, 0, 28, 0);
        text.Wrap = false;
        var ph = Text(bg.SceneObject, "Placeholder", placeholder, sz.Y * 0.42f, UiStyle.TextMuted, UiTextAlign.Left);
        // The same insets and font size as the text keep the hint where typing will appear.
        ph.Rect.Stretch(28, 0, 28, 0);
        ph.Bold = false;
        field.TextComponent = text;
        field.Placeholder = ph;
        return field;
    }

    /// <summary>A vertical scroll view; add rows under the returned content.</summary>
    public static UiScrollView ScrollView(SceneObject parent, string name, Vector2 size, float contentHeight)
    {
        var view = Image(parent, name, UiStyle.PanelInset, size, UiStyle.RadiusMedium);
        var scroll = view.SceneObject.AddComponent<UiScrollView>();
        var content = Element(view.SceneObject, "Content");
        // Anchored across the top edge with a top pivot, the content spans the view's width and
        // grows downwards. In a 600 x 400 view, a height of 1000 gives a box from y = -600 to 400,
        // its top level with the view's.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, contentHeight);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;
        _ = scroll.Viewport;
        return scroll;
    }

    /// <summary>A movement joystick: a translucent ring with a glossy knob.</summary>
    public static OnScreenJoystick Joystick(SceneObject parent, string name, float size = 300)
    {
        var area = Element(parent, name, new Vector2(size * 1.6f, size * 1.6f));
        var hitArea = area.SceneObject.AddComponent<UiImage>();
        // A clear image still catches the pointer, since hit testing checks the rectangle and not
        // the colour. The area is 1.6 times the ring: at 300 it is 480 wide, so presses up to 90
        // units outside the ring count.
        hitArea.Color = Color.Clear;
        var stick = area.SceneObject.AddComponent<OnScreenJoystick>();
        var bg = Image(area.SceneObject, "Background", new Color(1, 1, 1, 0.22f), new Vector2(size, size));
        bg.Shape = UiShape.Ellipse;
        bg.OutlineColor = new Color(1, 1, 1, 0.55f);
        bg.OutlineWidth = 6;
        bg.RaycastTarget = false;
        // The knob is a child of the ring, so it moves along when the ring is moved.
        var handle = Image(bg.SceneObject, "Handle", Color.White, new Vector2(size * 0.42f, size * 0.42f));
        handle.Shape = UiShape.Ellipse;
        handle.ShadowOffset = 5;
        handle.Gloss = true;
        handle.RaycastTarget = false;
        stick.Background = bg.Rect;
        stick.Handle = handle.Rect;
        return stick;
    }
}
