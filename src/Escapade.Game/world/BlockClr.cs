using Escapade.Engine.Core;

namespace Escapade.Game.World;

/// <summary>The colour of a colour block, read by pressure buttons and the block's in-hand visual.</summary>
public class BlockClr : Behaviour
{
    public ItemColors myColor;
}

/// <summary>The colour of a coloured stone (read by nothing; it names the stone's kind in content).</summary>
public class StoneClr : Behaviour
{
    public ItemColors myColor;
}
