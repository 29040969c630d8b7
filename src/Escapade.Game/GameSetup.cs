using Escapade.Engine.Core;

namespace Escapade.Game;

/// <summary>Registers the game's scenes and services on a fresh world; every host starts here.</summary>
public static class GameSetup
{
    public static void Configure(GameWorld world)
    {
        Scenes.SandboxScene.Register(world);
    }
}
