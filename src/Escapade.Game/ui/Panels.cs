using Escapade.Engine.Core;

namespace Escapade.Game.UI;

/// <summary>The level-complete panel (opened active, closed inactive). (Outline.)</summary>
public partial class CompletePanel : Behaviour { }

/// <summary>The level-failed panel. (Outline.)</summary>
public partial class FailPanel : Behaviour { }

/// <summary>Shown after the last available level. (Outline.)</summary>
public partial class ComingSoonPanel : Behaviour { }
