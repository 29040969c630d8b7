using Escapade.Engine.Core;

namespace Escapade.Game.World;

/// <summary>The in-hand visual of a colour block: shows the block of the carried item's colour and hides the other three.</summary>
public class BlockEnabler : Behaviour
{
    public SceneObject? BlueBlock, RedBlock, GreenBlock, YellowBlock;
    public BlockClr? blockClr;

    protected override void OnStart()
    {
        blockClr = CharacterLinks.Hand?.inHand?.GetComponent<BlockClr>();
        if (blockClr is null) return;
        RedBlock?.SetActive(blockClr.myColor == ItemColors.Red);
        BlueBlock?.SetActive(blockClr.myColor == ItemColors.Blue);
        GreenBlock?.SetActive(blockClr.myColor == ItemColors.Green);
        YellowBlock?.SetActive(blockClr.myColor == ItemColors.Yellow);
    }
}
