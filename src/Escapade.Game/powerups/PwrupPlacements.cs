namespace Escapade.Game.Powerups;

/// <summary>The rewarded-ad placement each powerup is claimed under; none for the ones no ad pays.</summary>
public static class PwrupPlacements
{
    public static string? For(PwrupType type) => type switch
    {
        PwrupType.Ballon => "BaloonPwrup",
        PwrupType.Key => "KeyPwrup",
        PwrupType.JumpPad => "JumpPadPwrup",
        PwrupType.PremiumBox => "PremiumBoxPwrup",
        PwrupType.Mask => "MaskPowerUp",
        PwrupType.WoodenPlanks => "WoodenPlanks",
        PwrupType.Bazooka => "BazookaPwrup",
        PwrupType.Frog => "FrogPwrup",
        PwrupType.HoppingShoes => "HoppingShoesPwrup",
        PwrupType.GrapplingHook => "GrapplingHookPwrup",
        _ => null,
    };
}
