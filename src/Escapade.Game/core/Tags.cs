namespace Escapade.Game.Core;

/// <summary>Object tags the game's code compares against; the strings are what templates write.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    public const string Player = "Player";
    public const string Enemy = "Enemy";
    public const string Ground = "Ground";
    public const string Target = "Target";
    public const string Dig = "Dig";
    public const string ChainHandle = "ChainHandle";
    public const string Mortimer = "Mortimer";
    public const string Tunnel = "Tunnel";
    /// <summary>Touching it kills the character (trigger or solid).</summary>
    public const string Death = "Death";
    public const string ItemPlacementTrigger = "ItemPlacementTrigger";
    /// <summary>Counted by jump-over missions.</summary>
    public const string Hurdle = "Hurdle";
    /// <summary>Counted by avoid-the-hurdle missions.</summary>
    public const string AvoidHurdle = "AvoidHurdle";
    /// <summary>Solid surface that throws the character off along the contact normal.</summary>
    public const string Bounce = "Bounce";
}
