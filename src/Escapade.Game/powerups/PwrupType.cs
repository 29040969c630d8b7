namespace Escapade.Game.Powerups;

/// <summary>Which powerup a pickup, a reward or a claim is about.</summary>
public enum PwrupType
{
    None = 0,
    Ballon = 1,
    Key = 2,
    JumpPad = 3,
    PremiumBox = 4,
    Mask = 5,
    WoodenPlanks = 6,
    Bazooka = 7,
    Frog = 8,
    HoppingShoes = 9,
    GrapplingHook = 10,
    SpeedRun = 11,
}
