using Escapade.Engine.Core;

namespace Escapade.Game.UI;

/// <summary>The main menu screen, held by the gameplay UI only to be reachable. (Its screen comes with the menu scene.)</summary>
public partial class MainMenu : Behaviour { }
