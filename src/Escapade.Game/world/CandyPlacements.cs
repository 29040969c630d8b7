using Escapade.Engine.Core;
using Escapade.Engine.Templates;
using Escapade.Game.Core;

namespace Escapade.Game.World;

/// <summary>
/// Puts a candy on each of the level's candy slots that has not been collected yet in the current
/// game mode, so collected candies stay away on later plays.
/// </summary>
public class CandyPlacements : Behaviour
{
    public List<SceneObject> candy_Placeholders = new();
    /// <summary>Resource paths of the candy templates; one is drawn at random per slot.</summary>
    public List<string> candyTemplates = new();

    protected override void OnStart()
    {
        if (candyTemplates.Count == 0 || World.GetSystem<Resources>() is not { } resources) return;
        int level = UserPrefs.Instance?.CurrentLevel ?? 0;
        for (int i = 0; i < candy_Placeholders.Count; i++)
        {
            if (UserPrefs.Instance?.IsCandyCollected(i, level) == true) continue;
            var template = candyTemplates[World.Random.Next(candyTemplates.Count)];
            var candy = resources.Instantiate(template, candy_Placeholders[i].Transform);
            candy.GetComponentInChildren<Interactable_CandyPickup>(includeInactive: true)?.SetIndex(i);
        }
    }
}
