namespace Escapade.Engine.Animation;

/// <summary>Attachment points for props on a humanoid rig (tools in hand, a hat, a backpack, a box held before the chest).</summary>
public enum RigSocket { HandL, HandR, HeadTop, Back, Chest }
