using Escapade.Engine.Core;

namespace Escapade.Game.UI;

/// <summary>Shown when the Hard-mode timer runs out. (Its screen comes with the timer.)</summary>
public partial class OutOfTimePanel : Behaviour { }

/// <summary>Offers more time for a rewarded ad. (Its screen comes with the timer.)</summary>
public partial class TimeOutPanel : Behaviour { }

/// <summary>Offers candies when the player lacks them to continue. (Its screen comes with the store.)</summary>
public partial class OutOfCandyPanel : Behaviour { }

/// <summary>The main menu screen, held by the gameplay UI only to be reachable.</summary>
public partial class MainMenu : Behaviour { }
