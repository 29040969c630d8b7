using System.Numerics;
using Escapade.Engine.Core;
using Escapade.Engine.UI;

namespace Escapade.Game.Levels.Chapters;

/// <summary>The page dots under a paged screen: the dot of the page shown is full size, the others hidden.</summary>
public sealed class LevelSelectionCircles : Behaviour
{
    public List<UiRect> selectedSprites = new();

    public void SelectedIndex(int index)
    {
        for (int i = 0; i < selectedSprites.Count; i++)
            selectedSprites[i].Transform.LocalScale = i == index ? Vector3.One : Vector3.Zero;
    }
}
