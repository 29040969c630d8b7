using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.Rendering;
using Escapade.Engine.UI;
using Escapade.Game.UI;

namespace Escapade.Game.World;

/// <summary>
/// A count shown in the level: a label pinned over this object reading "2 / 3", and a row of
/// lamps, the first <c>count</c> lit, the rest dark, all of them in <see cref="doneColor"/> once
/// the total is reached.
/// </summary>
public class WorldCounter : Behaviour
{
    public List<MeshRenderer> lamps = new();
    public Color litColor = new(1f, 0.8f, 0.2f);
    public Color darkColor = new(0.18f, 0.18f, 0.2f);
    public Color doneColor = new(0.35f, 0.9f, 0.4f);
    /// <summary>Pin a label over the counter on the gameplay screen.</summary>
    public bool showLabel = true;
    /// <summary>Where the label sits above this object, metres.</summary>
    public float labelHeight = 0.5f;

    /// <summary>The count as a label reads it.</summary>
    public string Text { get; private set; } = "";
    public UiText? Label { get; private set; }

    protected override void OnDestroy()
    {
        if (Label is { IsDestroyed: false }) World.Destroy(Label.SceneObject);
    }

    public void Show(int count, int total)
    {
        Text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        bool done = count >= total;
        for (int i = 0; i < lamps.Count; i++)
        {
            if (lamps[i] is not { } lamp) continue;
            var color = done ? doneColor : i < count ? litColor : darkColor;
            lamp.Material.Color = color;
            lamp.Material.Emission = i < count ? new Color(color.R * 0.6f, color.G * 0.6f, color.B * 0.6f) : Color.Black;
            lamp.MarkChanged();
        }
        if (EnsureLabel() is { } label)
        {
            label.Text = Text + " / " + total.ToString(System.Globalization.CultureInfo.InvariantCulture);
            label.Color = done ? doneColor : litColor;
        }
    }

    private UiText? EnsureLabel()
    {
        if (Label is not null || !showLabel || UIManager.Instance is not { } ui) return Label;
        Label = UiBuilder.Text(ui.SceneObject, SceneObject.Name + " Label", "", 64, litColor, box: new Vector2(260, 90));
        Label.RaycastTarget = false;
        var pin = Label.SceneObject.AddComponent<UiWorldAnchor>();
        pin.Target = Transform;
        pin.Offset = new Vector3(0, labelHeight, 0);
        pin.MaxDistance = 30f;
        return Label;
    }
}
