using Escapade.Engine.Core;
using Escapade.Engine.Rendering;

namespace Escapade.Game.World;

/// <summary>
/// A count shown in the level as a row of lamps: the first <c>count</c> lamps lit, the rest dark,
/// and all of them in <see cref="doneColor"/> once the total is reached. Stands where a text
/// label in the world would show "3" on a board.
/// </summary>
public class WorldCounter : Behaviour
{
    public List<MeshRenderer> lamps = new();
    public Color litColor = new(1f, 0.8f, 0.2f);
    public Color darkColor = new(0.18f, 0.18f, 0.2f);
    public Color doneColor = new(0.35f, 0.9f, 0.4f);

    /// <summary>What a label would read.</summary>
    public string Text { get; private set; } = "";

    public void Show(int count, int total)
    {
        Text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (int i = 0; i < lamps.Count; i++)
        {
            if (lamps[i] is not { } lamp) continue;
            var color = count >= total ? doneColor : i < count ? litColor : darkColor;
            lamp.Material.Color = color;
            lamp.Material.Emission = i < count ? new Color(color.R * 0.6f, color.G * 0.6f, color.B * 0.6f) : Color.Black;
            lamp.MarkChanged();
        }
    }
}
