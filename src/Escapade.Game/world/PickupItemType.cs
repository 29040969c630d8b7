namespace Escapade.Game.World;

/// <summary>
/// The kinds of carryable item. Each name is also the template name of its in-hand visual under
/// "PlayerInHandItems/", so a rename here must rename the template too.
/// </summary>
public enum PickupItemType
{
    /// <summary>Also what an empty hand reports.</summary>
    None = 0,
    Box = 1,
    /// <summary>Makes the interaction button shoot.</summary>
    LaserGun = 2,
    Battery = 3,
    Desk = 4,
    Chair = 5,
    Ladder = 6,
    Shovel = 7,
    Hammer = 8,
    DoubleLadder = 9,
    Pie = 10,
    RedStone = 11,
    GreenStone = 12,
    BlueStone = 13,
    BlueShorts = 14,
    NudeTop = 15,
    PeachShirt = 16,
    BluePants = 17,
    PinkTop = 18,
    Handle = 19,
    Valve = 20,
    Key = 21,
    Crate = 22,
    Shape = 23,
    Ball = 24,
    Mallet = 25,
    Block = 26,
    Backpack = 27,
    WaterGun = 28,
    Mask = 29,
    BasketBall = 30,
    Scissor = 31,
    /// <summary>Sits at the anchor's origin instead of where its template's first child is.</summary>
    Plank = 32,
    Circle = 33,
    Cross = 34,
}

/// <summary>Where a carried item's in-hand visual hangs on the character.</summary>
public enum ParentType
{
    /// <summary>No visual; the item cannot be taken out of the hand by removing visuals.</summary>
    None = 0,
    InsideHand = 1,
    InsideMainBody = 2,
    /// <summary>Under the gameplay camera (first-person props).</summary>
    CamInhand = 3,
    InSideFace = 4,
}

/// <summary>What a completion entry switches.</summary>
public enum EnableType
{
    /// <summary>The entry's object is switched on or off.</summary>
    Object = 0,
    /// <summary>The interaction button is enabled or disabled; the entry's object is ignored.</summary>
    InteractionButton = 1,
}
